namespace Hoverdead.Release;

/// <summary>
/// How the program is compiled for a package. Every choice is self-contained (the runtime inside) and one
/// file beside the native library; they differ in trimming the runtime and compiling ahead of time.
/// The default is the one the measurements chose (see the README's release section).
/// </summary>
public sealed record PublishSettings(string Name, bool ReadyToRun, bool Trimmed)
{
    public static IReadOnlyList<PublishSettings> All { get; } =
    [
        new("trimmed-r2r", ReadyToRun: true, Trimmed: true),
        new("r2r", ReadyToRun: true, Trimmed: false),
        new("trimmed", ReadyToRun: false, Trimmed: true),
        new("plain", ReadyToRun: false, Trimmed: false),
    ];

    public static PublishSettings Default => All[0];

    public IEnumerable<string> Properties()
    {
        yield return "-p:PublishSingleFile=true";
        // Symbols inside the assemblies, so a crash report's stack names files and lines.
        yield return "-p:DebugType=embedded";
        yield return "-p:PublishDocumentationFile=false";
        yield return "-p:PublishReferencesDocumentationFiles=false";
        yield return $"-p:PublishReadyToRun={(ReadyToRun ? "true" : "false")}";
        if (!Trimmed) yield break;
        yield return "-p:PublishTrimmed=true";
        // Only the runtime's own assemblies are trimmed: the game's and the libraries' stay whole, since
        // level data names component types and fields that the code reaches only by reflection.
        yield return "-p:TrimMode=partial";
        // A trimmed program turns off reflection in System.Text.Json by default; the settings file and
        // recordings write their values through JsonNode, which needs it.
        yield return "-p:JsonSerializerIsReflectionEnabledByDefault=true";
        yield return "-p:EnableTrimAnalyzer=false";
        yield return "-p:SuppressTrimAnalysisWarnings=true";
    }
}
