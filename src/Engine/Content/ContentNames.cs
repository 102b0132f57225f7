using System.Buffers;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.Engine.Content;

/// <summary>
/// What a name in level data may hold. A template's name is a file name under templates/ and a scene is a
/// path under the content folder, so neither may leave its folder or hold what a file name cannot on any
/// system we ship for; a name, tag, id or layer the game finds things by holds no control character (a NUL
/// or a line break is nothing a lookup, a path or a message can carry).
/// </summary>
internal static class ContentNames
{
    public const int MaxLength = 128;

    // Refused by Windows in a file name, and so by us everywhere: level data is the same on every system.
    private const string NotInFileNames = "/\\:*?\"<>|";
    private static readonly SearchValues<char> NotInFileNameSearch = SearchValues.Create(NotInFileNames);

    /// <summary>Why the name cannot be a name, tag, id or layer; null when it can.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length > MaxLength) return $"{OneLine.Quote(name)} is longer than {MaxLength} characters";
        if (name.Any(IsControl)) return $"{OneLine.Quote(name)} holds a control character";
        return null;
    }

    /// <summary>Why the name cannot be a file's (a template's under templates/); null when it can.</summary>
    public static string? FileNameProblem(string name)
    {
        if (NameProblem(name) is { } problem) return problem;
        if (name.Length == 0) return "a file name is empty";
        if (name.AsSpan().IndexOfAny(NotInFileNameSearch) >= 0) return $"{OneLine.Quote(name)} holds a character no file name may hold (one of {NotInFileNames})";
        if (name[0] == '.' || name[^1] is '.' or ' ') return $"{OneLine.Quote(name)} starts with a dot or ends with a dot or a space";
        return null;
    }

    /// <summary>Why the path cannot name a scene file: it must be a .json file inside the content folder; null when it can.</summary>
    public static string? ScenePathProblem(string path)
    {
        if (!path.EndsWith(".json", StringComparison.Ordinal)) return $"{OneLine.Quote(path)} is not a .json file";
        foreach (var part in path.Split('/'))
        {
            if (FileNameProblem(part) is { } problem) return $"{OneLine.Quote(path)} is not a path inside the content folder ({problem})";
        }
        return null;
    }

    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
