namespace Hoverdead.Engine.Physics;

/// <summary>
/// The physics library keeps scratch shapes in statics (the child edge of a chain while contacts are
/// evaluated and rays are cast), so two worlds stepping or casting on two threads at once corrupt each
/// other's contacts. Every world's step and ray cast passes this one gate: always free when one world runs,
/// as in play; taken in turn when several run side by side (the tests, the benches).
/// </summary>
internal static class LibraryGate
{
    public static readonly Lock Gate = new();
}
