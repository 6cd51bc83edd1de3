namespace SlymeSiege.Engine;

/// <summary>The six axis values of a pad, indexed by <see cref="PadAxis"/> (a value type, so a frame's input copies it whole).</summary>
public struct PadAxes
{
    public float LX, LY, RX, RY, LT, RT;

    public float this[PadAxis axis]
    {
        readonly get => axis switch
        {
            PadAxis.LX => LX,
            PadAxis.LY => LY,
            PadAxis.RX => RX,
            PadAxis.RY => RY,
            PadAxis.LT => LT,
            PadAxis.RT => RT,
            _ => 0f,
        };
        set
        {
            switch (axis)
            {
                case PadAxis.LX: LX = value; break;
                case PadAxis.LY: LY = value; break;
                case PadAxis.RX: RX = value; break;
                case PadAxis.RY: RY = value; break;
                case PadAxis.LT: LT = value; break;
                case PadAxis.RT: RT = value; break;
            }
        }
    }
}
