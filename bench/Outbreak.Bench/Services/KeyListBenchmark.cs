using BenchmarkDotNet.Attributes;
using Outbreak.Services.Preferences;

namespace Outbreak.Bench.Services;

/// <summary>
/// Writing and reading a save-data key list of 24 entries, as every key-list change does. The writer
/// reuses its one text builder, so Allocated should show little beyond the resulting text.
/// </summary>
[MemoryDiagnoser]
public class KeyListBenchmark
{
    private static readonly SimpleDataSerializer SERIALIZER = new(';', ':', "null");
    private readonly string[] _keys = Enumerable.Range(0, 24).Select(i => "key" + i).ToArray();
    private readonly string[] _tags = Enumerable.Range(0, 24).Select(i => i % 2 == 0 ? "INT" : "DATE_TIME").ToArray();
    private string _text = string.Empty;
    private int _read;

    [GlobalSetup]
    public void Setup() => _text = Write();

    [Benchmark]
    public string Write() => SERIALIZER.SerializePairs(_keys.Length, i => _keys[i], i => _tags[i]);

    [Benchmark]
    public int Read()
    {
        _read = 0;
        SERIALIZER.DeserializePairs(_text, null, (_, _, _) => _read++);
        return _read;
    }
}
