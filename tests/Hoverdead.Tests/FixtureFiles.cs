using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Scenes;

namespace Hoverdead.Tests;

/// <summary>
/// The shipped build order plus the tests' own scene files, which live with the tests and are played
/// under build indices the game does not use.
/// </summary>
internal sealed class FixtureFiles : ISceneSource
{
    public const int LevelTestScene = 90;
    public const int SoldierTestScene = 91;

    private static readonly Dictionary<int, string> Files = new()
    {
        [LevelTestScene] = "LevelTest.json",
        [SoldierTestScene] = "SoldierTest.json",
    };

    private readonly ContentScenes _shipped;

    public ContentLibrary Library => _shipped.Library;

    public FixtureFiles(ContentScenes shipped) => _shipped = shipped;

    public static string PathOf(string fileName) => Path.Combine(AppContext.BaseDirectory, "Fixtures", fileName);

    public bool Has(int buildIndex) => Files.ContainsKey(buildIndex) || _shipped.Has(buildIndex);

    public int? AddFile(string file) => _shipped.AddFile(file);

#nullable enable
    public string? AddedFile(int buildIndex) => _shipped.AddedFile(buildIndex);
#nullable restore

    public ContentScenes Content => _shipped;

    public void Build(GameEngine engine, int buildIndex)
    {
        if (Files.TryGetValue(buildIndex, out var file)) _shipped.BuildFile(engine, PathOf(file));
        else _shipped.Build(engine, buildIndex);
    }
}
