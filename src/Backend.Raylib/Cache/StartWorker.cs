namespace Hoverdead.Backend.Cache;

/// <summary>
/// Work begun while the game starts (reading or making the art and the sounds, opening the sound device,
/// loading the first scene) on a thread of its own, not the shared pool: the work itself fans out over
/// the pool, and a pool thread blocked waiting for it would leave the pool short while it grows.
/// </summary>
public static class StartWorker
{
    public static Task<T> Run<T>(Func<T> work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static Task Run(Action work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
