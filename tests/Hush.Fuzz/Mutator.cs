/*
 * Derives an endless stream of damaged inputs from the seeds. Next copies a random seed and passes
 * the copy through Mutate several times; Mutate picks one of eleven changes, some of which call
 * ReplaceValue or DuplicateKey to keep the text close to JSON. Every choice draws from the one
 * random generator, so adding, removing or reordering a draw changes all later inputs for a given
 * seed number.
 */
using System.Text;

namespace Hush.Fuzz;

/// <summary>
/// A deterministic mutation fuzzer over seed files: byte flips, interesting bytes, cuts, copies,
/// splices of two seeds and JSON-aware changes (a number made extreme, a value swapped for another
/// kind, deep nesting, a key given twice). The same seed number gives the same inputs.
/// </summary>
public sealed class Mutator(IReadOnlyList<byte[]> seeds, int seed)
{
    /// <summary>
    /// Several numbers sit just past a type's range: 1e39 overflows a float but not a double, 1e400
    /// overflows both, 2147483648 is one above the largest int and 9223372036854775808 one above
    /// the largest long.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "1e39", "-1e39", "1e400", "-0", "0", "-1", "2147483648", "9223372036854775808", "1.5", "NaN",
        "null", "true", "false", "\"\"", "\"x\"", "[]", "{}", "[1]", "{\"a\":1}", "\"\\uD800\"", "\"#GGHHII\"",
        "\"../../etc/passwd\"", "\"Prefabs/Door\"", "\"Scene1\"", "{\"ref\":\"x\"}", "{\"ref\":1}",
    ];

    private static readonly byte[] Interesting = [0, 1, 0x7F, 0x80, 0xFF, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'-', (byte)'e', 0xC3, 0xED];

    private readonly Random _random = new(seed);

    public byte[] Next()
    {
        var input = seeds[_random.Next(seeds.Count)].ToList();
        // Half of the inputs get 1 or 2 changes and stay near the seed; the other half get 1 to 8.
        int rounds = 1 + _random.Next(_random.Next(2) == 0 ? 2 : 8);
        for (int i = 0; i < rounds; i++) Mutate(input);
        return [.. input];
    }

    private void Mutate(List<byte> b)
    {
        // An earlier cut may have emptied the input, and Next(0) would give index 0 into an empty
        // list, so a token is put in first.
        if (b.Count == 0) { b.AddRange(Encoding.UTF8.GetBytes(Tokens[_random.Next(Tokens.Length)])); return; }
        int at = _random.Next(b.Count);
        switch (_random.Next(11))
        {
            case 0: b[at] ^= (byte)(1 << _random.Next(8)); break;
            case 1: b[at] = Interesting[_random.Next(Interesting.Length)]; break;
            case 2: b.RemoveRange(at, Math.Min(b.Count - at, 1 + _random.Next(64))); break;
            case 3:
            {
                int len = Math.Min(b.Count - at, 1 + _random.Next(256));
                b.InsertRange(_random.Next(b.Count), b.GetRange(at, len));
                break;
            }
            case 4:
            {
                var other = seeds[_random.Next(seeds.Count)];
                // The upper bound is one past the end, so the tail taken from the other seed can
                // be empty and an empty seed is allowed.
                int from = _random.Next(other.Length + 1);
                b.RemoveRange(at, b.Count - at);
                b.AddRange(other.Skip(from));
                break;
            }
            case 5: b.RemoveRange(at, b.Count - at); break;
            case 6: ReplaceValue(b, Tokens[_random.Next(Tokens.Length)]); break;
            case 7: ReplaceValue(b, Nest(1 + _random.Next(200))); break;
            case 8: DuplicateKey(b); break;
            case 9: ReplaceValue(b, "[" + string.Join(",", Enumerable.Repeat("0", 1 + _random.Next(2000))) + "]"); break;
            default: b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[_random.Next(Tokens.Length)])); break;
        }
    }

    /// <summary>
    /// Depth 2 gives either [[]] or {"a":{"a":1}}, both well formed, so the reader's depth handling
    /// is tested rather than its syntax errors.
    /// </summary>
    private string Nest(int depth) => _random.Next(2) == 0
        ? new string('[', depth) + new string(']', depth)
        : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    /// <summary>Replaces the value after a colon or inside a list (a number, a string or a literal) with <paramref name="token"/>.</summary>
    private void ReplaceValue(List<byte> b, string token)
    {
        var starts = new List<int>();
        // This is a byte scan, not a parse: a comma or colon inside a string counts as a start
        // too.
        for (int i = 0; i < b.Count; i++)
            if (b[i] is (byte)':' or (byte)'[' or (byte)',') starts.Add(i + 1);
        if (starts.Count == 0) return;
        int s = starts[_random.Next(starts.Count)];
        while (s < b.Count && b[s] == ' ') s++;
        int e = s;
        if (e < b.Count && b[e] == '"')
        {
            // A backslash skips two bytes so that an escaped quote does not end the string. That
            // step can overshoot the end, hence the Min below.
            e++;
            while (e < b.Count && b[e] != '"') e += b[e] == '\\' ? 2 : 1;
            e = Math.Min(b.Count, e + 1);
        }
        else
            while (e < b.Count && b[e] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n' or (byte)'{' or (byte)'[')) e++;
        b.RemoveRange(s, e - s);
        b.InsertRange(s, Encoding.UTF8.GetBytes(token));
    }

    /// <summary>Copies one "key": value pair after itself, so the key appears twice.</summary>
    private void DuplicateKey(List<byte> b)
    {
        int q = b.IndexOf((byte)'"', _random.Next(b.Count));
        if (q < 0) return;
        int end = q + 1;
        while (end < b.Count && b[end] is not ((byte)',' or (byte)'}')) end++;
        if (end >= b.Count || end - q > 512) return;
        var pair = b.GetRange(q, end - q);
        b.InsertRange(end, [(byte)',', .. pair]);
    }
}
