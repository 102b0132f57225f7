using Hoverdead.Engine.Core;
using Hoverdead.Engine.Scenes;

namespace Hoverdead.Tests;

/// <summary>Plays one content scene under other build indices, to test what depends on the index.</summary>
internal sealed class SceneRemap : ISceneSource
{
    private readonly ISceneSource _inner;
    private readonly int _builtFrom;

    public SceneRemap(ISceneSource inner, int builtFrom)
    {
        _inner = inner;
        _builtFrom = builtFrom;
    }

    public bool Has(int buildIndex) => true;
    public void Build(GameEngine engine, int buildIndex) => _inner.Build(engine, _builtFrom);
}
