using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>A model made of a few parts (the first part is the main body, at the model origin).</summary>
public sealed class PartModel
{
    public PartModel(string name, IReadOnlyList<ModelPart> parts)
    {
        if (parts.Count == 0)
        {
            throw new ArgumentException("A model needs at least one part.", nameof(parts));
        }
        Name = name;
        Parts = parts;
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>The main body (first part).</summary>
    public Mesh Body => Parts[0].Mesh;

    /// <summary>Total triangles over all parts.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (ModelPart p in Parts)
            {
                n += p.Mesh.TriangleCount;
            }
            return n;
        }
    }

    /// <summary>The part with the given name, or null.</summary>
    public ModelPart? Find(string partName)
    {
        foreach (ModelPart p in Parts)
        {
            if (p.Name == partName)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>Bounds over all parts, in model space.</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (ModelPart p in Parts)
            {
                if (p.Mesh.vertices.Length == 0)
                {
                    continue;
                }
                Vector3 at = PositionInModel(p);
                min = Vector3.Min(min, p.Mesh.Bounds.min + at);
                max = Vector3.Max(max, p.Mesh.Bounds.max + at);
            }
            return (min, max);
        }
    }

    /// <summary>Position of a part's pivot in model space (parents' offsets added, parts unrotated).</summary>
    public Vector3 PositionInModel(ModelPart part)
    {
        Vector3 at = part.LocalPosition;
        string? parent = part.Parent;
        for (int guard = 0; parent != null && guard < Parts.Count; guard++)
        {
            ModelPart p = Find(parent) ?? throw new InvalidOperationException($"{Name}: unknown parent part '{parent}'.");
            at += p.LocalPosition;
            parent = p.Parent;
        }
        return at;
    }
}
