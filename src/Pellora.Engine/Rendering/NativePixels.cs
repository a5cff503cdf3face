using System.Runtime.InteropServices;

namespace Pellora.Engine.Rendering;

/// <summary>
/// A zeroed pixel buffer outside the collected heap, for pixels whose end is known: a painted texture's
/// levels live from painting to their upload, and freeing them right after it hands the memory back at
/// once instead of leaving tens of megabytes of dead arrays to the next full collection.
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    private byte* data;

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        data = (byte*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length));
    }

    ~NativePixels() => Free();

    public int Length { get; }

    /// <summary>The bytes, until the buffer is disposed.</summary>
    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(data is null, this);
            return new Span<byte>(data, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var freed = data;
        data = null;
        if (freed is not null) NativeMemory.Free(freed);
    }
}
