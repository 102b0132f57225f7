using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.Engine.Content;

/// <summary>One problem in a level-data file: which file, which object (a path of names), which field.</summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Problem)
{
    /// <summary>Which entry of the scene's objects (counted from 0) the problem lies in; -1 when it lies in none or in a template's own file.</summary>
    public int TopEntry { get; init; } = -1;

    /// <summary>"file: object 'path' field 'name': problem", leaving out the parts that are empty.</summary>
    public override string ToString()
    {
        var where = ObjectPath.Length > 0 ? $" object '{ObjectPath}'" : "";
        var field = Field.Length > 0 ? $" field '{Field}'" : "";
        var place = where.Length + field.Length > 0 ? $"{File}:{where}{field}" : File;
        // A name or value quoted from the file may hold a line break: the error stays one line.
        return OneLine.Of($"{place}: {Problem}");
    }
}

/// <summary>Level data that cannot be loaded; the message lists every error, one per line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors.Select(e => e.ToString()))) => Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }
}

/// <summary>Sprite and clip names the generated asset libraries can make.</summary>
public interface IAssetCatalog
{
    bool HasSprite(string name);
    bool HasClip(string name);
}

public sealed class AnyAssets : IAssetCatalog
{
    public bool HasSprite(string name) => true;
    public bool HasClip(string name) => true;
}

/// <summary>Marks a string field that names a sprite, so the loader can check it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SpriteNameAttribute : Attribute { }

/// <summary>Marks a string field that names a sound clip.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ClipNameAttribute : Attribute { }
