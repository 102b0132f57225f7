using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// Fills the level with zombies at its spawn points, one at a time with random waits: without end in
/// a campaign level, a counted wave per run in the survival level, where the wave controller asks for
/// each new run through <see cref="RestartSpawning"/>. A survival run's first zombie comes up at one of
/// <see cref="FirstSpawnPoints"/> when the level has them, in sight of the soldier, so that a wave
/// shows itself at once rather than after the long walk from the walls.
/// </summary>
public partial class ZombieInstantiator : Component, IBeginHook, IFrameTick
{
    // Shared state: read and written directly by any component; set once per run by class
    // initialisation, reset only where a begin hook says so.
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static bool RestartSpawning;
#pragma warning restore CA2211

    public ObjectTemplate[]? Zombie;
    public SceneObject[] InstantiatePoints = null!;
    /// <summary>Where a survival run's first zombie comes up; none sends it from <see cref="InstantiatePoints"/> too.</summary>
    public SceneObject[] FirstSpawnPoints = [];
    /// <summary>The waits between zombies on Easy and on Hard, as a share of the waits on Normal.</summary>
    [Positive(100)]
    public float EasyWaitScale = 1.6f;
    [Positive(100)]
    public float HardWaitScale = 0.75f;

    public void OnBegin()
    {
        if (Scenes.ActiveBuildIndex == GameScenes.Survival)
        {
            StartSequence(InstantiateSurvivalZombie());
        }
        else
        {
            StartSequence(InstantiateZombie());
            RestartSpawning = false;
        }
    }

    public void FrameTick()
    {
        if (!RestartSpawning) return;
        RestartSpawning = false;
        StartSequence(InstantiateSurvivalZombie());
    }

    private IEnumerator<Wait> InstantiateZombie()
    {
        while (GameManager.ShouldZombieInstantiate)
        {
            SpawnOne(InstantiatePoints);
            yield return Wait.Seconds(Random.Range(1, 6) * WaitScale);
        }
    }

    private IEnumerator<Wait> InstantiateSurvivalZombie()
    {
        int n = 0;
        while (n <= GameManager.maximumZombieInWave)
        {
            n++;
            SpawnOne(n == 1 && FirstSpawnPoints?.Length > 0 ? FirstSpawnPoints : InstantiatePoints);
            // The pace quickens every five waves up to wave 40, then settles back.
            int k = GameManager.SurvivalWave > 40 ? 5 : GameManager.SurvivalWave / 5;
            yield return Wait.Seconds(Random.Range(0.5f, 6f - k) * WaitScale);
        }
    }

    private float WaitScale => DifficultyScale.Of(Engine, EasyWaitScale, HardWaitScale);

    private void SpawnOne(SceneObject[] points)
    {
        // An empty list is a level-data mistake: such a spawner simply spawns nothing.
        if (Zombie == null || Zombie.Length == 0 || points == null || points.Length == 0) return;
        int t = Random.Range(0, Zombie.Length);
        int p = Random.Range(0, points.Length);
        Instantiate(Zombie[t], points[p].Transform.Position, 0);
    }
}
