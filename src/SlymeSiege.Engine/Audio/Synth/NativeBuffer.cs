using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Synth;

/// <summary>
/// A zeroed buffer outside the garbage-collected heap. Synthesis works over many seconds of samples at a
/// time; as managed arrays those would land on the large object heap and force full collections at start-up.
/// Only <see cref="Dispose"/> frees it: there is deliberately no finalizer, which could free the memory while
/// a span over it is still being read by code that no longer holds the owner. Scratch buffers are disposed
/// after each render; a clip's samples live as long as the process.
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
        var p = _data;
        _data = null;
        if (p != null) NativeMemory.Free(p);
    }
}
