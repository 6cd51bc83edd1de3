using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Synth;

/// <summary>
/// A zeroed buffer outside the garbage-collected heap. Synthesis works over many seconds of samples at a
/// time; as managed arrays those would land on the large object heap and force full collections at start-up.
/// </summary>
public sealed unsafe class NativeBuffer<T> : IDisposable where T : unmanaged
{
    private T* _data;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _data = (T*)NativeMemory.AllocZeroed((nuint)Math.Max(length, 1), (nuint)sizeof(T));
    }

    public int Length { get; }

    public Span<T> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data == null, this);
            return new Span<T>(_data, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer() => Free();

    private void Free()
    {
        var p = _data;
        _data = null;
        if (p != null) NativeMemory.Free(p);
    }
}
