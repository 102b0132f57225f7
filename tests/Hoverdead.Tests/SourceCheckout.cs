namespace Hoverdead.Tests;

/// <summary>The checkout these tests were built from: the folder above them that holds the solution.</summary>
internal static class SourceCheckout
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hoverdead.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException($"no source checkout above {AppContext.BaseDirectory}");
    }
}
