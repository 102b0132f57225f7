namespace Hoverdead.Engine.Ads;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>Told of the advertising service's events, always on the main thread.</summary>
public interface IAdListener
{
    void OnAdReady(string placement);
    void OnAdError(string message);
    void OnAdStart(string placement);
    void OnAdFinish(string placement, ShowResult result);
}

public interface IAdService
{
    void AddListener(IAdListener listener);
    void RemoveListener(IAdListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    bool IsReady(string placement);
    /// <summary>An advertisement covers the screen: the game's own UI takes no input meanwhile.</summary>
    bool IsShowing { get; }
    void Show(string placement);
    /// <summary>Runs on the main thread each frame: the service's events are delivered from here.</summary>
    void Update(float realDeltaSeconds, Input.InputState input);
}
