/*
 * Checks that a chord's root is raised to its first pitch at or above the floor, with triads
 * closing on the octave (C from 60 ends on 72) and D7 on its seventh.
 */
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

public sealed class GameMusicTests
{
    [Theory]
    [InlineData("C", 60, new[] { 60, 64, 67, 72 })]
    [InlineData("Am", 60, new[] { 69, 72, 76, 81 })]
    [InlineData("F#m", 60, new[] { 66, 69, 73, 78 })]
    [InlineData("Bb", 60, new[] { 70, 74, 77, 82 })]
    [InlineData("D7", 60, new[] { 62, 66, 69, 72 })]
    [InlineData("G", 64, new[] { 67, 71, 74, 79 })]
    public void Chord_names_give_their_tones_from_the_first_root_above_the_floor(string chord, int floor, int[] tones) =>
        Assert.Equal(tones, GameMusic.Tones(chord, floor));
}
