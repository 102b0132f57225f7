using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>On a drop zone: sounds when a crate comes in, so that a delivery is heard as well as counted.</summary>
public class DeliveryChime : Component, ITriggerEnter
{
    public AudioSource? Chime;

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.SceneObject.GetComponent<carate>() != null) Chime?.Play();
    }
}
