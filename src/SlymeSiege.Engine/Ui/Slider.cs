namespace SlymeSiege.Engine;

/// <summary>A bar filled in proportion to its value between a minimum and a maximum; the value is kept between them.</summary>
public sealed class Slider : Graphic
{
    /// <summary>A display only: it takes no presses unless told to.</summary>
    public Slider() => RaycastTarget = false;

    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set { _min = value; _value = Math.Clamp(_value, _min, Math.Max(_min, _max)); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; _value = Math.Clamp(_value, Math.Min(_min, _max), _max); }
    }

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, _min, Math.Max(_min, _max));
    }

    /// <summary>0..1 share of the bar that is filled.</summary>
    public float Normalized => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public Color FillColor { get; set; } = new(1f, 0.8f, 0.2f, 1f);
    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.45f);
}
