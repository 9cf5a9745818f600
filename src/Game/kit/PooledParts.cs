using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.kit;

/// <summary>
/// The parts of a pooled copy that parking puts away and a new use brings back as they were made: its rigid bodies (held
/// still, kinematic while parked), its drawing, its particles and its sounds.
/// </summary>
internal sealed class PooledParts
{
    private readonly List<Rigidbody> _bodies = new(2);
    private readonly List<bool> _kinematic = new(2);
    private readonly List<MeshRenderer> _renderers = new(8);
    private readonly List<bool> _drawn = new(8);
    private readonly List<ParticleSystem> _particles = new(4);
    private readonly List<AudioSource> _sounds = new(4);

    /// <summary>Notes the parts under <paramref name="root"/> and how they were made.</summary>
    public void Capture(GameObject root)
    {
        root.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (Rigidbody b in _bodies)
        {
            _kinematic.Add(b.isKinematic);
        }
        root.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (MeshRenderer r in _renderers)
        {
            _drawn.Add(r.enabled);
        }
        root.GetComponentsInChildren(_particles, includeInactive: true);
        root.GetComponentsInChildren(_sounds, includeInactive: true);
    }

    /// <summary>The bodies as made (kinematic or not), and still.</summary>
    public void RestoreBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody b = _bodies[i];
            b.isKinematic = _kinematic[i];
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Drawing, particles (from the start, those that play on waking) and sounds (those that play on waking) as made.</summary>
    public void RestoreDrawing()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].enabled = _drawn[i];
        }
    }

    public void RestartParticles()
    {
        foreach (ParticleSystem p in _particles)
        {
            p.Clear();
            if (p.playOnAwake)
            {
                p.Play();
            }
        }
    }

    public void RestartSounds()
    {
        foreach (AudioSource s in _sounds)
        {
            if (s.playOnAwake)
            {
                s.Play();
            }
        }
    }

    /// <summary>Nothing heard, shown or moving; the copy then waits at <paramref name="parkPosition"/>.</summary>
    public void Park(Transform root, Vector3 parkPosition)
    {
        foreach (AudioSource s in _sounds)
        {
            s.Stop();
        }
        foreach (ParticleSystem p in _particles)
        {
            p.Stop(clear: true);
        }
        foreach (MeshRenderer r in _renderers)
        {
            r.enabled = false;
        }
        foreach (Rigidbody b in _bodies)
        {
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
            b.isKinematic = true;
        }
        Pose(root, parkPosition, Quaternion.Identity);
    }

    /// <summary>Puts the copy at the pose, its bodies with it.</summary>
    public void Pose(Transform root, Vector3 position, Quaternion rotation)
    {
        root.SetPositionAndRotation(position, rotation);
        foreach (Rigidbody b in _bodies)
        {
            b.position = b.transform.position;
            b.rotation = b.transform.rotation;
        }
    }
}
