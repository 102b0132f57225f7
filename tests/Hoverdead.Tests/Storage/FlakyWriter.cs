using Hoverdead.Engine.Storage;

namespace Hoverdead.Tests.Storage;

/// <summary>Wraps the real writer and fails on demand, like a full or yanked disk.</summary>
internal sealed class FlakyWriter : ISaveFileWriter
{
    private readonly ISaveFileWriter real;
    private volatile bool failing;
    private int failures;
    private int successes;

    public FlakyWriter(ISaveFileWriter real)
    {
        this.real = real;
    }

    public bool Failing
    {
        set => failing = value;
    }

    public int Failures => Volatile.Read(ref failures);

    public int Successes => Volatile.Read(ref successes);

    public void Replace(byte[] content)
    {
        if (failing)
        {
            Interlocked.Increment(ref failures);
            throw new IOException("No space left on device");
        }
        real.Replace(content);
        Interlocked.Increment(ref successes);
    }
}
