using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>Puts built models on game objects: a mesh filter and renderer per part, child objects for the moving parts.</summary>
public static class ModelObjects
{
    /// <summary>
    /// Draws <paramref name="mesh"/> on <paramref name="go"/> with the given emission; returns the renderer.
    /// </summary>
    public static MeshRenderer AddMesh(GameObject go, Mesh mesh, float emission = 0f)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.emission = emission;
        return r;
    }

    /// <summary>
    /// Attaches every part of <paramref name="model"/>: the first part draws on <paramref name="go"/> itself, each other
    /// part gets a child object named after it, under its parent part, at its pivot. Returns the part objects in the
    /// model's part order (entry 0 is <paramref name="go"/>).
    /// </summary>
    public static GameObject[] Attach(GameObject go, PartModel model)
    {
        var objects = new GameObject[model.Parts.Count];
        for (int i = 0; i < model.Parts.Count; i++)
        {
            ModelPart part = model.Parts[i];
            GameObject target;
            if (i == 0)
            {
                target = go;
            }
            else
            {
                GameObject parent = part.Parent == null ? go : objects[IndexOf(model, part.Parent, i)];
                target = GameObject.CreateChild(parent, part.Name);
                target.transform.localPosition = part.LocalPosition;
            }
            AddMesh(target, part.Mesh, part.Emission);
            objects[i] = target;
        }
        return objects;
    }

    private static int IndexOf(PartModel model, string name, int before)
    {
        for (int i = 0; i < before; i++)
        {
            if (model.Parts[i].Name == name)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"{model.Name}: part '{name}' must come before its children.");
    }
}
