namespace SlymeSiege.Engine;

/// <summary>Reads values back by tag from the bytes of one save file, checking each record's kind and type.</summary>
public sealed class SaveReader : IDisposable
{
    // Errors name the file by its full path, so that a player can find the damaged file.
    private readonly string _where;
    private byte[]? _data;

    internal SaveReader(string name, byte[] data, string? path = null)
    {
        FileName = name;
        _where = path ?? name;
        _data = data;
    }

    public string FileName { get; }

    /// <summary>
    /// True when every byte of the file belongs to a whole, well-formed record. A file can read back every value
    /// the game asks for and still hold damage elsewhere (a record's end byte, a stray byte between records).
    /// </summary>
    public bool ScansClean => SaveFileFormat.ScansClean(Data());

    /// <summary>The 32-bit integer under a tag; a <see cref="SaveFormatException"/> when it is missing or of another type.</summary>
    public int ReadInt(string tag)
    {
        var data = Data();
        int p = Locate(data, tag, SaveFileFormat.KindNone, SaveFileFormat.TypeInt32, out _);
        return SaveFileFormat.ReadInt32(data, p, _where, tag);
    }

    /// <summary>The bool array under a tag, with the element count the file holds.</summary>
    public bool[] ReadBoolArray(string tag)
    {
        var data = Data();
        int p = Locate(data, tag, SaveFileFormat.KindArray, SaveFileFormat.TypeBool, out long end);
        return SaveFileFormat.ReadBoolArray(data, p, end, _where, tag);
    }

    /// <summary>
    /// For a file that could not be read: the integer under a tag if its record is still whole somewhere in the
    /// file, found by its own bytes even past damage that stops the scan.
    /// </summary>
    public bool TryRecoverInt(string tag, out int value)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var data = Data();
        int p = SaveFileFormat.FindIntact(data, SaveFileFormat.Utf8.GetBytes(tag), SaveFileFormat.KindNone, SaveFileFormat.TypeInt32, out _);
        value = p < 0 ? 0 : SaveFileFormat.ReadInt32(data, p, _where, tag);
        return p >= 0;
    }

    /// <summary>The bool array under a tag if its record is still whole somewhere in the file; null otherwise.</summary>
    public bool[]? TryRecoverBoolArray(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var data = Data();
        int p = SaveFileFormat.FindIntact(data, SaveFileFormat.Utf8.GetBytes(tag), SaveFileFormat.KindArray, SaveFileFormat.TypeBool, out long end);
        return p < 0 ? null : SaveFileFormat.ReadBoolArray(data, p, end, _where, tag);
    }

    private int Locate(byte[] data, string tag, byte kind, int type, out long recordEnd)
    {
        ArgumentNullException.ThrowIfNull(tag);
        int body = SaveFileFormat.Find(data, SaveFileFormat.Utf8.GetBytes(tag), _where, tag, out recordEnd);
        return SaveFileFormat.CheckHeader(data, body, kind, type, _where, tag);
    }

    private byte[] Data()
    {
        ObjectDisposedException.ThrowIf(_data == null, this);
        return _data;
    }

    public void Dispose() => _data = null;
}
