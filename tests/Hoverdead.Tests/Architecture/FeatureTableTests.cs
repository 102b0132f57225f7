/*
 * Cuts the feature table out of the game's README, pulls the backticked paths from its rows and
 * asserts that each one exists in the checkout. The first folder of a path picks the root it is
 * looked up under: content, src/Engine or, for the rest, src/Game.
 */
using System.Text.RegularExpressions;

namespace Hoverdead.Tests.Architecture;

/// <summary>The game's README maps each feature to its files: every file and folder it names is there.</summary>
public sealed partial class FeatureTableTests
{
    [Fact]
    public void Every_file_the_feature_table_names_exists()
    {
        string readme = File.ReadAllText(Path.Combine(SourceCheckout.Root, "src", "Game", "README.md"));
        var rows = readme[readme.IndexOf("| feature |", StringComparison.Ordinal)..].Split('\n').Skip(2).TakeWhile(l => l.StartsWith('|')).ToList();
        Assert.True(rows.Count > 20, "the feature table is missing or short");
        var named = rows.SelectMany(r => Named().Matches(r).Select(m => m.Groups[1].Value)).ToList();
        // One known path proves that the pattern still matches; with an empty list the loop below
        // would pass without checking anything.
        Assert.Contains("level/GameManager.cs", named);
        foreach (var path in named)
        {
            string root = path.StartsWith("scenes/", StringComparison.Ordinal) || path.StartsWith("templates/", StringComparison.Ordinal) || path.StartsWith("shaders/", StringComparison.Ordinal)
                ? Path.Combine(SourceCheckout.Root, "content")
                : path.StartsWith("Ads/", StringComparison.Ordinal) || path.StartsWith("Settings/", StringComparison.Ordinal) ? Path.Combine(SourceCheckout.Root, "src", "Engine") : Path.Combine(SourceCheckout.Root, "src", "Game");
            string folder = Path.Combine(root, Path.GetDirectoryName(path)!);
            string name = Path.GetFileName(path);
            bool found = name.Length == 0 ? Directory.Exists(folder) : Directory.Exists(folder) && Directory.GetFiles(folder, name).Length > 0;
            Assert.True(found, $"the feature table names {path}, which is not there");
        }
    }

    [GeneratedRegex(@"`([A-Za-z]+/[A-Za-z*./]*)`")]
    private static partial Regex Named();
}
