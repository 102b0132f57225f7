using Hoverdead.Engine.Core;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>Drops a random bonus item at a random spawn point every 1 to 5 scaled seconds, for as long as it exists.</summary>
public class EasterEggSpawner : Component, IBeginHook
{
    public ObjectTemplate[] EE = null!;
    public SceneObject[] InstantiatePoints = null!;

    public void OnBegin()
    {
        if (EE == null || EE.Length == 0 || InstantiatePoints == null || InstantiatePoints.Length == 0) return;
        StartSequence(InstantiateEE());
    }

    public IEnumerator<Wait> InstantiateEE()
    {
        while (true)
        {
            int a = Random.Range(0, EE.Length);
            int b = Random.Range(0, InstantiatePoints.Length);
            Instantiate(EE[a], InstantiatePoints[b].Transform.Position, 0);
            yield return Wait.Seconds(Random.Range(1, 6));
        }
    }
}
