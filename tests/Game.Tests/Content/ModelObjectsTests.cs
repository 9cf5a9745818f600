using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.scenes.Content;

namespace Aerovant.Game.Tests.Content;

public sealed class ModelObjectsTests
{
    [Fact]
    public void Attach_builds_the_part_hierarchy_with_pivots_meshes_and_emission()
    {
        PartModel cannon = Props.Cannon();
        GameObject root = GameObject.CreateTemplate("cannon");
        GameObject[] parts = ModelObjects.Attach(root, cannon);

        Assert.Same(root, parts[0]);
        Assert.Same(cannon.Body, root.GetComponent<MeshFilter>()!.sharedMesh);
        Transform turret = root.transform.Find(PropPartNames.Turret)!;
        Transform barrel = turret.Find(PropPartNames.Barrel)!;
        Assert.NotNull(barrel);
        Assert.NotNull(turret.Find(PropPartNames.Alert));
        // World pivots match the model's own layout.
        Assert.Equal(cannon.PositionInModel(cannon.Find(PropPartNames.Barrel)!), barrel.position);
        Assert.Same(cannon.Find(PropPartNames.Barrel)!.Mesh, barrel.gameObject.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(turret.Find(PropPartNames.Alert)!.gameObject.GetComponent<MeshRenderer>()!.emission > 0f);
        Assert.Equal(0f, root.GetComponent<MeshRenderer>()!.emission);
    }

    [Fact]
    public void A_jet_gets_a_spinning_propeller_child_at_its_nose()
    {
        JetModel jet = JetModels.Build(2);
        GameObject root = GameObject.CreateTemplate("jet");
        ModelObjects.Attach(root, jet.Model);
        Transform prop = root.transform.Find(JetPartNames.Propeller)!;
        Assert.Equal(jet.PropellerPivot, prop.localPosition);
        Assert.Equal(Vector3.Zero, root.transform.position);
    }
}
