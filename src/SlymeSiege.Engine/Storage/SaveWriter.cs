namespace SlymeSiege.Engine;

/// <summary>
/// Collects records in memory, in the order written; a commit puts them first in the file, followed by the
/// old file's records under other tags in their old order. Released without a commit, it leaves the file alone.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly SaveStorage _storage;
    private readonly List<(string Tag, byte[] TagBytes, byte[] Record)> _records = new();
    private bool _released;

    internal SaveWriter(SaveStorage storage, string name)
    {
        SaveStorage.CheckName(name);
        _storage = storage;
        FileName = name;
    }

    public string FileName { get; }

    public void WriteInt(string tag, int value) => Add(tag, SaveFileFormat.EncodeInt(tag, value));

    public void WriteBoolArray(string tag, bool[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Add(tag, SaveFileFormat.EncodeBoolArray(tag, values));
    }

    private void Add(string tag, byte[] record)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ObjectDisposedException.ThrowIf(_released, this);
        var entry = (tag, SaveFileFormat.Utf8.GetBytes(tag), record);
        // A tag written twice keeps its first place and its latest value: a file never holds a tag twice.
        for (int i = 0; i < _records.Count; i++)
        {
            if (_records[i].Tag == tag)
            {
                _records[i] = entry;
                return;
            }
        }
        _records.Add(entry);
    }

    /// <summary>Writes the file: the new records, then the old file's others. Returns the file's size.</summary>
    public int Commit()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        byte[]? old = _storage.ReadIfExists(FileName, out bool damaged);
        var keep = new List<(int Start, int End)>();
        bool mendedEnd = false;
        if (old != null)
        {
            var writtenTags = new List<byte[]>(_records.Count);
            foreach (var r in _records) writtenTags.Add(r.TagBytes);
            keep = SaveFileFormat.RecordsToKeep(old, writtenTags, out bool clean, out mendedEnd);
            damaged |= !clean;
        }
        int size = mendedEnd ? 1 : 0;
        foreach (var r in _records) size += r.Record.Length;
        foreach (var (start, end) in keep) size += end - start;
        var contents = new byte[size];
        int p = 0;
        foreach (var r in _records)
        {
            r.Record.CopyTo(contents, p);
            p += r.Record.Length;
        }
        foreach (var (start, end) in keep)
        {
            old.AsSpan(start, end - start).CopyTo(contents.AsSpan(p));
            p += end - start;
        }
        if (mendedEnd) contents[p] = SaveFileFormat.RecordEnd;
        _storage.Replace(FileName, contents, damaged);
        return size;
    }

    /// <summary>Releases the writer; what was not committed is dropped.</summary>
    public void Dispose()
    {
        _released = true;
        _records.Clear();
    }
}
