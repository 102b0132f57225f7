using System.Diagnostics;
using System.Numerics;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;
using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>
/// A player's way through the game in the real window, written as steps: a key tapped, a button clicked
/// or hovered by the pointer, a wait for the game to answer, a picture. The hands are the engine's own
/// input, written after the window has read its devices, so a step is a player's key or click and
/// nothing else; the pictures are the frames the window drew.
/// </summary>
internal sealed class WindowWalk
{
    private const double PatienceSeconds = 20;

    private readonly HeadlessHost _host;
    private readonly List<(string What, Func<int, bool> Act)> _steps = new();
    private readonly Dictionary<int, string> _pictures = new();
    private readonly List<string> _taken = new();

    public WindowWalk(HeadlessHost host) => _host = host;

    /// <summary>The pictures written, in the order taken.</summary>
    public IReadOnlyList<string> Pictures => _taken;

    /// <summary>Where the walk stopped and why, or none when it went all the way.</summary>
    public string? Failure { get; private set; }

    private InputState Input => _host.Engine.Input;

    public WindowWalk Tap(Key key) => Add($"tap {key}", frame =>
    {
        Input.SetKey(key, frame == 0);
        return frame >= 3;
    });

    /// <summary>Holds a key down for a while of the game's time, as a player flies.</summary>
    public WindowWalk Hold(Key key, double seconds)
    {
        double? from = null;
        return Add($"hold {key}", _ =>
        {
            double now = _host.Engine.Time.ScaledTime;
            from ??= now;
            bool done = now - from.Value >= seconds;
            Input.SetKey(key, !done);
            return done;
        });
    }

    /// <summary>The pointer goes to the button's middle (once it is on show), presses, and lets go over it a frame later.</summary>
    public WindowWalk Click(string button) => OverButton($"click {button}", button, (at, frame) =>
    {
        Input.SetPointer(at, frame == 1);
        return frame >= 4;
    });

    /// <summary>The pointer goes to a point of the window (once there is one), presses, and lets go there a frame later.</summary>
    public WindowWalk ClickAt(string what, Func<HeadlessHost, Vector2?> where)
    {
        Vector2? at = null;
        int frames = 0;
        return Add($"click {what}", _ =>
        {
            at ??= where(_host);
            if (at is not Vector2 p) return false;
            Input.PointerInside = true;
            Input.SetPointer(p, frames == 1);
            return frames++ >= 4;
        });
    }

    /// <summary>The pointer comes to rest over the button, without a press.</summary>
    public WindowWalk Hover(string button) => OverButton($"hover {button}", button, (at, frame) =>
    {
        // From a step aside onto the button: the pointer moves, as a hand does.
        Input.SetPointer(frame == 0 ? at + new Vector2(60, 40) : at, false);
        return frame >= 3;
    });

    /// <summary>A pointer step that starts once the button is on show, its frames counted from there; the pointer stays where it found the button, which a click may take away.</summary>
    private WindowWalk OverButton(string what, string button, Func<Vector2, int, bool> act)
    {
        int shownFor = 0;
        Vector2 at = default;
        return Add(what, _ =>
        {
            if (shownFor == 0)
            {
                if (CentreOf(button) is not { } centre) return false;
                at = centre;
            }
            Input.PointerInside = true;
            return act(at, shownFor++);
        });
    }

    public WindowWalk Until(string what, Func<HeadlessHost, bool> done) => Add(what, _ => done(_host));

    /// <summary>A picture of the next frame drawn, named in the order of the walk.</summary>
    public WindowWalk Picture(string name, string folder) => Add($"picture {name}", frame =>
    {
        if (frame == 0)
        {
            string path = Path.Combine(folder, $"{_taken.Count + 1:00}-{name}.png");
            _pictures[_frame + 2] = path;
            _taken.Add(path);
        }
        return frame >= 3;
    });

    private WindowWalk Add(string what, Func<int, bool> act)
    {
        _steps.Add((what, act));
        return this;
    }

    private Vector2? CentreOf(string name)
    {
        var widget = _host.Find(name)?.GetComponent<UiWidget>();
        if (widget == null || !widget.IsShown) return null;
        var r = widget.ScreenRect();
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    private int _frame;

    /// <summary>Plays the steps in a window of the given size; each waits for the one before, each gives up after a while.</summary>
    public void Run(Vector2 size)
    {
        int step = 0, within = 0;
        var clock = Stopwatch.StartNew();
        var options = new HostOptions
        {
            Width = (int)size.X,
            Height = (int)size.Y,
            VSync = false,
            // A frame rate of a player's screen: waits in the game count scaled seconds.
            TargetFps = 60,
            ScreenshotsAt = _pictures,
            BeforeFrame = () =>
            {
                _frame++;
                if (step >= _steps.Count || Failure != null)
                {
                    // The last picture is written a frame after it is asked for.
                    if (within++ > 3) _host.Engine.Scenes.Quit();
                    return;
                }
                if (within == 0) clock.Restart();
                if (_steps[step].Act(within++))
                {
                    (step, within) = (step + 1, 0);
                    return;
                }
                if (clock.Elapsed.TotalSeconds > PatienceSeconds) Failure = $"step {step + 1} ({_steps[step].What}) did not happen within {PatienceSeconds} s";
            },
        };
        new RaylibHost(_host.Engine, options).Run(100_000);
        if (Failure == null && step < _steps.Count) Failure = $"the window closed at step {step + 1} ({_steps[step].What})";
    }
}
