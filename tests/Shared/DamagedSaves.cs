namespace SlymeSiege.Testing;

/// <summary>The damage a save file can take: every byte flipped in turn, and every cut of it.</summary>
public static class DamagedSaves
{
    /// <summary>
    /// Every byte of the file flipped in turn, whole and one bit at a time, and every cut of it: the damage, and
    /// where it begins and ends.
    /// </summary>
    public static IEnumerable<(string Name, byte[] File, int From, int To)> Of(byte[] full)
    {
        for (int i = 0; i < full.Length; i++)
        {
            var b = (byte[])full.Clone();
            b[i] ^= 0xFF;
            yield return ($"byte {i} flipped", b, i, i + 1);
            for (int bit = 0; bit < 8; bit++)
            {
                b = (byte[])full.Clone();
                b[i] ^= (byte)(1 << bit);
                yield return ($"bit {bit} of byte {i} flipped", b, i, i + 1);
            }
        }
        for (int len = 1; len < full.Length; len++) yield return ($"cut to {len} bytes", full[..len], len, full.Length);
    }
}
