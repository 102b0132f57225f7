using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Input;

/// <summary>
/// Fills "{Action}" in a text with the key or gamepad button the player has bound to that action on a
/// device: "Throw with {Grenade}" reads "Throw with G" on the keyboard and "Throw with LB" on the gamepad,
/// so a sentence that names a key follows a rebinding and the device in use. A touch screen reads the
/// keyboard's names; an action bound to nothing on the device reads "(unbound)".
/// </summary>
public static class BoundNames
{
    public const string Unbound = "(unbound)";

    public static bool HasTokens(string text) => text.Contains('{');

    public static string Fill(string text, InputBindings bindings, InputDevice device) =>
        BraceText.Fill(text, (ReadOnlySpan<char> token, out string value) =>
        {
            bool known = TryAction(token, out var action);
            value = known ? NameOf(bindings, action, device) : "";
            return known;
        });

    /// <summary>The first "{...}" of the text that names no action, or null: a content error.</summary>
    public static string? FirstUnknown(string text)
    {
        int at = 0;
        while (true)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0) return null;
            var token = text.AsSpan(open + 1, close - open - 1);
            if (!TryAction(token, out _)) return text.Substring(open, close - open + 1);
            at = close + 1;
        }
    }

    /// <summary>What a prompt in a sentence calls the action's first key ("Esc", "Up arrow") or gamepad button ("LB").</summary>
    public static string NameOf(InputBindings bindings, InputAction action, InputDevice device)
    {
        string name = device == InputDevice.Gamepad
            ? PromptLabels.Of(bindings.FirstPad(action))
            : PromptLabels.Name(bindings.FirstKey(action));
        return name.Length == 0 ? Unbound : name;
    }

    private static bool TryAction(ReadOnlySpan<char> token, out InputAction action)
    {
        action = InputAction.None;
        // Only a plain name: the parser would take a number or "A, B" as a value too.
        if (token.Length == 0 || !char.IsAsciiLetter(token[0])) return false;
        foreach (char c in token) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return Enum.TryParse(token, ignoreCase: false, out action) && action != InputAction.None;
    }
}
