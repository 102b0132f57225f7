using System.Text.RegularExpressions;
using Hoverdead.Tests.Content;

namespace Hoverdead.Tests.Storage;

/// <summary>
/// Seeded damage to a file the game reads, as a careless user or a broken disk does it (bytes flipped,
/// cut, repeated or lost, a key given twice, a value of another type), and the rule every reading must
/// keep: it ends within a bound, throws nothing but its own one-line refusal, and says so in one line.
/// </summary>
internal static partial class FileFuzz
{
    /// <summary>Cases per file kind: enough to reach every branch many times, a second or two to run.</summary>
    public const int Cases = 400;
    public const string Read = "read";
    public const string Refused = "refused";
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Runs one reading: it returns null when the file was read, or the one line that refused it.
    /// The outcome is <see cref="Read"/>, <see cref="Refused"/>, or what went wrong in words.
    /// </summary>
    public static string Within(Func<string> reading)
    {
        string line = null;
        Exception thrown = null;
        var run = new Thread(() =>
        {
            try
            {
                line = reading();
            }
            catch (Exception e)
            {
                thrown = e;
            }
        })
        { IsBackground = true };
        run.Start();
        if (!run.Join(HangLimit)) return $"still reading after {HangLimit.TotalSeconds} s";
        if (thrown != null) return $"{thrown.GetType().Name}: {thrown.Message}\n{thrown.StackTrace}";
        if (line == null) return Read;
        return IsOneLine(line) ? Refused : $"a message that is not one short line: [{line}]";
    }

    /// <summary>One line a reader takes in: no break or control character, and short (a long path and a sentence).</summary>
    public static bool IsOneLine(string line) => line.Length is > 0 and <= MaxLine && !line.Any(c => char.IsControl(c) || c is '\u2028' or '\u2029');

    private const int MaxLine = 500;

    /// <summary>One damage to the bytes, said in words.</summary>
    public static (byte[] Bytes, string What) DamageBytes(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        int at = random.Next(bytes.Length);
        switch (random.Next(6))
        {
            case 0:
                int bit = random.Next(8);
                bytes[at] ^= (byte)(1 << bit);
                return (bytes, $"bit {bit} of byte {at} flipped");
            case 1:
                byte value = (byte)random.Next(256);
                bytes[at] = value;
                return (bytes, $"byte {at} set to {value}");
            case 2:
                return (bytes[..at], $"cut short at byte {at}");
            case 3:
                int length = random.Next(1, Math.Min(64, bytes.Length - at) + 1);
                return ([.. bytes[..(at + length)], .. bytes[at..]], $"bytes {at} to {at + length} repeated");
            case 4:
                int lost = random.Next(1, Math.Min(64, bytes.Length - at) + 1);
                return ([.. bytes[..at], .. bytes[(at + lost)..]], $"bytes {at} to {at + lost} lost");
            default:
                var noise = new byte[random.Next(1, 16)];
                random.NextBytes(noise);
                return ([.. bytes[..at], .. noise, .. bytes[at..]], $"{noise.Length} random bytes put in at {at}");
        }
    }

    /// <summary>One damage to a JSON text: a key given twice, or what the level-data mutations do (a value of another type, a part removed, wrapped or doubled, a cut).</summary>
    public static (string Json, string What) DamageJson(string json, Random random)
    {
        if (random.Next(3) == 0)
        {
            var pairs = ScalarPair().Matches(json);
            if (pairs.Count > 0)
            {
                var pair = pairs[random.Next(pairs.Count)];
                return (json.Insert(pair.Index, pair.Value + ", "), $"{pair.Groups[1].Value} given twice");
            }
        }
        return ContentMutator.Mutate(json, random);
    }

    [GeneratedRegex("\"([^\"\\\\]+)\"\\s*:\\s*(-?[0-9][0-9.eE+-]*|true|false|null|\"[^\"\\\\]*\")")]
    private static partial Regex ScalarPair();
}
