namespace Hoverdead.Tests.Storage;

/// <summary>
/// What the crash-test child writes and prints.
/// Each round sets the game keys from the round number first and the sequence key last, so a
/// save holding sequence m can only hold game values of round m or m + 1.
/// </summary>
internal static class KillChildProtocol
{
    public const string SequenceKey = "Seq";
    public const int MaxBurst = 20;

    public const string ReadyLine = "ready ";
    public const string AckLine = "ack ";
    public const string StoppedLine = "stopped ";
    public const string LogLine = "log ";

    public static readonly string[] GameKeys = { "Moneyy", "Grenadee", "PainKillerr", "UnlockedLevel" };

    public static readonly string[] WriteSteps = { "temp-written", "temp-flushed", "renamed", "dir-synced" };

    public static int GameValue(string key, int round) => key switch
    {
        "Moneyy" => round * 7 + 1,
        "Grenadee" => round % 10,
        "PainKillerr" => round % 7,
        "UnlockedLevel" => 1 + round / 100,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a crash-test key"),
    };
}
