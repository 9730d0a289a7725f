using System.Text;

namespace Springrail.EndToEnd.Tests.Fuzz;

/// <summary>
/// Seeded mutations of real files, as a coverage-blind fuzzer makes them: bit flips, interesting bytes and 32-bit values
/// (0, -1, the largest lengths), inserted, removed and repeated runs, cuts, splices of two seeds, and for text formats
/// tokens that change the shape (null, brackets, huge numbers). The same seed always gives the same inputs.
/// </summary>
internal sealed class Mutator(IReadOnlyList<byte[]> corpus, bool text, int seed)
{
    static readonly int[] InterestingInts = [0, -1, 1, 255, 256, 0x7FFFFFFF, unchecked((int)0x80000000), 0x7FFFFFC7, 1 << 27, 1 << 24, 65536];
    static readonly byte[] InterestingBytes = [0, 1, 0x7F, 0x80, 0xFF, 0x0A, 0x0B, 0x0E, 0x11, 0x07, 0x09];
    static readonly byte[][] Tokens = [.. new[]
    {
        "null", "[", "]", "{", "}", "\"", ",", ":", "1e39", "-1", "2000000000", "NaN", "\"x\"", "[null]", "{}", "1e9", "-0", "true",
        "\"carts\":", "\"ints\":", "\"version\":", "\\u0000", "\uFEFF",
    }.Select(Encoding.UTF8.GetBytes)];

    readonly Random _random = new(seed);

    /// <summary>The next input: a seed from the corpus with one to eight mutations stacked on it.</summary>
    public byte[] Next()
    {
        var data = new List<byte>(corpus[_random.Next(corpus.Count)]);
        var steps = 1 + _random.Next(8);
        for (var i = 0; i < steps; i++)
        {
            Mutate(data);
        }

        return [.. data];
    }

    void Mutate(List<byte> data)
    {
        var at = data.Count == 0 ? 0 : _random.Next(data.Count);
        switch (_random.Next(text ? 10 : 9))
        {
            case 0 when data.Count > 0:
                data[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[at] = InterestingBytes[_random.Next(InterestingBytes.Length)];
                break;
            case 2 when data.Count >= 4:
                var value = BitConverter.GetBytes(InterestingInts[_random.Next(InterestingInts.Length)]);
                var start = Math.Min(at, data.Count - 4);
                for (var k = 0; k < 4; k++)
                {
                    data[start + k] = value[k];
                }

                break;
            case 3:
                data.InsertRange(at, Enumerable.Range(0, 1 + _random.Next(8)).Select(_ => (byte)_random.Next(256)));
                break;
            case 4 when data.Count > 0:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Next(16)));
                break;
            case 5 when data.Count > 0:
                var length = Math.Min(data.Count - at, 1 + _random.Next(32));
                data.InsertRange(_random.Next(data.Count), data.GetRange(at, length));
                break;
            case 6 when data.Count > 0:
                data.RemoveRange(at, data.Count - at);
                break;
            case 7:
                var other = corpus[_random.Next(corpus.Count)];
                var from = other.Length == 0 ? 0 : _random.Next(other.Length);
                data.RemoveRange(at, data.Count - at);
                data.AddRange(other.AsSpan(from).ToArray());
                break;
            case 8 when data.Count > 0:
                data[at] = (byte)(data[at] + _random.Next(-3, 4));
                break;
            case 9:
                data.InsertRange(at, Tokens[_random.Next(Tokens.Length)]);
                break;
        }
    }
}
