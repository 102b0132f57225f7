namespace Hoverdead.Assets.Audio;

/// <summary>How to synthesise one clip. Loop clips render a little extra so the tail can be crossfaded into the head.</summary>
internal sealed record ClipRecipe(string Name, bool Loop, Func<float[]> Render);
