namespace SlymeSiege.Engine;

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class Layers
{
    public const int Everything = -1;
    public const int Default = 0;
    public const int Ground = 8;

    public static int Mask(int layer) => 1 << layer;
}
