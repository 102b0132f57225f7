namespace Hoverdead.Engine.Content;

/// <summary>Finds the content folder: beside the executable, else in a parent folder (a source checkout).</summary>
public static class ContentLocator
{
    public static string? Find(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
        }
        return null;
    }
}
