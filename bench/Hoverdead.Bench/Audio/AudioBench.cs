using Hoverdead.Backend.Audio;

namespace Hoverdead.Bench.Audio;

/// <summary>
/// The game's sound measured, not heard: every clip's loudness and true peak, the loops' seams through
/// the mixer, and a scripted fight rendered offline through the same mixing path the device plays.
/// </summary>
public static class AudioBench
{
    public static void Run(Action<string, double, string> figure)
    {
        ClipFigures.Run(figure);
        var clips = LibraryClips.Build();
        LoopFigures.Run(clips, figure);
        FightFigures.Run(clips, figure);
    }
}
