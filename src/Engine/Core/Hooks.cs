namespace Hoverdead.Engine.Core;

// A component declares only the hooks it uses; the engine keeps one list per hook, so an
// undeclared hook costs nothing per frame.

/// <summary>Runs when the component's object is created (scene load or instantiation), or on its first activation.</summary>
public interface ICreateHook { void OnCreate(); }

/// <summary>Runs once, before the component's first physics, frame or late tick.</summary>
public interface IBeginHook { void OnBegin(); }

/// <summary>
/// Runs each frame once the UI's pointer and buttons have had the input and before its sticks take their
/// drive (also at time scale 0, not while an advertisement covers the screen): where a game maps the
/// desktop's devices onto its own sticks (<see cref="UI.VirtualJoystick.DesktopDrive"/>). It runs from
/// its object's first frame, before the begin hooks, as the UI's input does.
/// </summary>
public interface IInputTick { void InputTick(); }

public interface IFrameTick { void FrameTick(); }

public interface IPhysicsTick { void PhysicsTick(); }

public interface ILateTick { void LateTick(); }

public interface ITriggerEnter { void OnTriggerEnter(Physics.Collider2D other); }

public interface ITriggerStay { void OnTriggerStay(Physics.Collider2D other); }

public interface ITriggerExit { void OnTriggerExit(Physics.Collider2D other); }

public interface ICollisionEnter { void OnCollisionEnter(Physics.Collision2D collision); }

public interface ICollisionStay { void OnCollisionStay(Physics.Collision2D collision); }

/// <summary>Full-screen image pass of a camera's picture.</summary>
public interface IRenderImage { void OnRenderImage(Rendering.ImageEffectContext context); }

/// <summary>Immediate-mode GUI, drawn after everything else.</summary>
public interface IImmediateGui { void OnGui(Rendering.ImmediateGui gui); }
