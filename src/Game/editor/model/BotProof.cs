#nullable enable
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Storage;

namespace Hoverdead.Game.Editor;

/// <summary>
/// That the bot has won a level: kept beside the level's file as <c>NAME.proof</c>, with the SHA-256 of the
/// file the bot won and how long it took. A level counts as bot-proven only while its file is the one the
/// bot won: any change to it, by the editor or by hand, leaves the proof standing for another file.
/// </summary>
public sealed record BotProof(string Sha256, double Seconds, int Seed)
{
    public const string Extension = ".proof";
    private const int Version = 1;
    private const long MaxBytes = 64 << 10;

    public static string FileFor(string levelFile) => Path.ChangeExtension(levelFile, Extension);

    public static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant();

    /// <summary>The proof kept beside the level, or none when there is none that can be read.</summary>
    public static BotProof? Read(string levelFile)
    {
        if (OutsideFile.TryRead(FileFor(levelFile), MaxBytes, "bot proof", out var bytes, out _) != OutsideRead.Read) return null;
        try
        {
            var node = JsonNode.Parse(bytes);
            string? hash = node?["sha256"]?.GetValue<string>();
            double seconds = node?["seconds"]?.GetValue<double>() ?? double.NaN;
            int seed = node?["seed"]?.GetValue<int>() ?? 0;
            return hash is { Length: 64 } && double.IsFinite(seconds) ? new BotProof(hash, seconds, seed) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the bot has won exactly these bytes of the level.</summary>
    public static bool Proves(string levelFile, byte[] levelBytes) => Read(levelFile)?.Sha256 == Hash(levelBytes);

    /// <summary>Keeps the proof of a win beside the level, written whole or not at all; throws <see cref="IOException"/> when it cannot be.</summary>
    public static void Keep(string levelFile, byte[] levelBytes, double seconds, int seed)
    {
        var node = new JsonObject
        {
            ["version"] = Version,
            ["sha256"] = Hash(levelBytes),
            ["seconds"] = Math.Round(seconds, 1),
            ["seed"] = seed,
        };
        LevelFiles.Replace(FileFor(levelFile), Encoding.UTF8.GetBytes(node.ToJsonString() + "\n"));
    }

    /// <summary>"2:31.5", as the level select and the editor show a run's length.</summary>
    public string Took => LevelResults.Clock((float)Seconds);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"won in {Took}");
}
