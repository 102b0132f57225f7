using Hoverdead.App;

namespace Hoverdead.Tests.App;

/// <summary>
/// Runs the executable's entry point in this process, capturing what it prints. The game's statics are
/// put back first, as a fresh process would have them, whatever the tests before left in them.
/// </summary>
internal static class InProcessApp
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        Hoverdead.Game.SharedState.Registry.Restore();
        var stdout = Console.Out;
        var stderr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            return (Program.Main(args), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }
}
