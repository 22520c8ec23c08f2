using BenchmarkDotNet.Attributes;

namespace LampRing.Bench;

/// <summary>
/// What the store costs the frame: a read, one frame's writes handed to the memory backend, and the same
/// frame handed to the SQLite backend (the caller's side only, and then including the wait for the disk).
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private static readonly string[] FrameKeys = ["score", "best", "level", "plays", "streak"];

    private string _folder = "";
    private PrefStore _memory = null!;
    private PrefStore _sqlite = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lampring-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _memory = PrefStore.InMemory();
        for (var i = 0; i < 20; i++) _memory.Write("key" + i, i);
        _memory.Write("best", 12);
        _memory.CommitFrame();
        var log = new GameLog(stderr: TextWriter.Null);
        _sqlite = new PrefStore(SqlitePrefBackend.Open(Path.Combine(_folder, SqlitePrefBackend.FileName), log));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sqlite.Dispose();
        _memory.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ReadInt() => _memory.Read("best");

    [Benchmark]
    public int WriteFrameToMemory() => WriteFrame(_memory);

    [Benchmark]
    public int CommitFrameToSqlite() => WriteFrame(_sqlite);

    [Benchmark]
    public int CommitFrameToSqliteAndFlush()
    {
        var n = WriteFrame(_sqlite);
        _sqlite.Flush();
        return n;
    }

    private int WriteFrame(PrefStore store)
    {
        _counter++;
        foreach (var key in FrameKeys) store.Write(key, _counter);
        return store.CommitFrame();
    }
}
