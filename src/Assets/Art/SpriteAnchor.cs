namespace Hoverdead.Assets.Art;

/// <summary>A named attachment point on a sprite in world units from its pivot, x right and y up.</summary>
public sealed record SpriteAnchor(string Name, float X, float Y);
