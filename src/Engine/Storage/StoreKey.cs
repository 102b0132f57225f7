namespace Hoverdead.Engine.Storage;

/// <summary>Keys go into the save file as the first word of a line, so only printable ASCII without spaces is allowed.</summary>
internal static class StoreKey
{
    public static bool IsValidChar(int c) => c > ' ' && c <= '~';

    public static bool IsValid(string key)
    {
        if (key.Length == 0)
            return false;
        foreach (char c in key)
        {
            if (!IsValidChar(c))
                return false;
        }
        return true;
    }

    public static void Validate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsValid(key))
            throw new ArgumentException($"Save key \"{key}\" must be non-empty printable ASCII without spaces.", nameof(key));
    }
}
