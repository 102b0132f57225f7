using Hoverdead.Engine.Physics;

namespace Hoverdead.Engine.Core;

/// <summary>
/// One call of a hook, made through <see cref="GameEngine.Dispatch{T, TCall}"/>, the one place that
/// guards every hook: what it runs and its name in a failure's report. Calls are structs, so the guard
/// costs a frame nothing (no delegate, no allocation) and the call inlines.
/// </summary>
internal interface IHookCall<in T>
{
    string Name { get; }
    void Call(T hook);
}

/// <summary>Visits one hook list, each component's hook through the guard.</summary>
internal struct GuardedVisit<T, TCall> : IHookVisitor<T> where TCall : struct, IHookCall<T>
{
    public readonly void Visit(T hook, Component component) => component.Engine.Dispatch(component, hook, default(TCall));
}

internal readonly struct CreateCall : IHookCall<ICreateHook>
{
    public string Name => "creation hook";
    public void Call(ICreateHook hook) => hook.OnCreate();
}

internal readonly struct BeginCall : IHookCall<IBeginHook>
{
    public string Name => "begin hook";
    public void Call(IBeginHook hook) => hook.OnBegin();
}

internal readonly struct InputTickCall : IHookCall<IInputTick>
{
    public string Name => "input tick";
    public void Call(IInputTick hook) => hook.InputTick();
}

internal readonly struct FrameTickCall : IHookCall<IFrameTick>
{
    public string Name => "frame tick";
    public void Call(IFrameTick hook) => hook.FrameTick();
}

internal readonly struct PhysicsTickCall : IHookCall<IPhysicsTick>
{
    public string Name => "physics tick";
    public void Call(IPhysicsTick hook) => hook.PhysicsTick();
}

internal readonly struct LateTickCall : IHookCall<ILateTick>
{
    public string Name => "late tick";
    public void Call(ILateTick hook) => hook.LateTick();
}

internal readonly struct TriggerEnterCall(Collider2D other) : IHookCall<ITriggerEnter>
{
    public string Name => "trigger enter";
    public void Call(ITriggerEnter hook) => hook.OnTriggerEnter(other);
}

internal readonly struct TriggerStayCall(Collider2D other) : IHookCall<ITriggerStay>
{
    public string Name => "trigger stay";
    public void Call(ITriggerStay hook) => hook.OnTriggerStay(other);
}

internal readonly struct TriggerExitCall(Collider2D other) : IHookCall<ITriggerExit>
{
    public string Name => "trigger exit";
    public void Call(ITriggerExit hook) => hook.OnTriggerExit(other);
}

internal readonly struct CollisionEnterCall(Collision2D collision) : IHookCall<ICollisionEnter>
{
    public string Name => "collision enter";
    public void Call(ICollisionEnter hook) => hook.OnCollisionEnter(collision);
}

internal readonly struct CollisionStayCall(Collision2D collision) : IHookCall<ICollisionStay>
{
    public string Name => "collision stay";
    public void Call(ICollisionStay hook) => hook.OnCollisionStay(collision);
}
