/*
 * Clicks real buttons carrying a sound-setter component and compares the sounds traced by the
 * SoundWorld. MakeButton builds the button, lets the test configure the setter and runs one frame
 * before any click. xUnit creates a new instance for each case, so every trace starts empty.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

public sealed class ButtonSoundTests : IDisposable
{
    private readonly SoundWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Button MakeButton<T>(Action<T>? setup = null) where T : ScriptComponent, new()
    {
        var obj = _w.World.CreateObject("ButtonTest");
        var button = obj.AddComponent<Button>();
        var setter = obj.AddComponent<T>();
        setup?.Invoke(setter);
        // Comes after the setup, so that code run in this frame already sees the chosen pattern.
        _w.Frames(1);
        return button;
    }

    [Theory]
    [InlineData(0, "audioSourceButtonSelected")]
    [InlineData(1, "audioSourceMagicSelect")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void A_click_plays_the_sound_of_the_pattern(int pattern, string? source)
    {
        int otherClicks = 0;
        var button = MakeButton<Button_SoundSetter>(s => s.soundPattern = pattern);
        button.AddListener(() => otherClicks++);
        button.Click();
        // Patterns outside the known ones must stay silent without stopping the button's other
        // listeners.
        Assert.Equal(source == null ? Array.Empty<string>() : new[] { source }, _w.SoundsTraced());
        Assert.Equal(1, otherClicks);
    }

    [Fact]
    public void A_difficulty_button_plays_the_selection_blip()
    {
        var button = MakeButton<Button_SoundSetterDiff>();
        button.Click();
        button.Click();
        Assert.Equal(new[] { "audioSourceMagicSelect", "audioSourceMagicSelect" }, _w.SoundsTraced());
    }
}
