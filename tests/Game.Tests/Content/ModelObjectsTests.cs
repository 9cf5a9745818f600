/*
 * Checks how ModelObjects.Attach turns a PartModel into game objects. The body goes onto the root
 * object itself, and the remaining parts become children placed at their pivots under the part
 * they name as parent. Meshes are shared with the model, not copied, and other code may rely on
 * the order of the children.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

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
        // Looked up under the turret, not the root, so the barrel turns with it.
        Transform barrel = turret.Find(PropPartNames.Barrel)!;
        Assert.NotNull(barrel);
        // World pivots match the model's own layout.
        Assert.Equal(cannon.PositionInModel(cannon.Find(PropPartNames.Barrel)!), barrel.position);
        Assert.Same(cannon.Find(PropPartNames.Barrel)!.Mesh, barrel.gameObject.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(root.transform.Find(PropPartNames.Alert)!.gameObject.GetComponent<MeshRenderer>()!.emission > 0f);
        // Glow belongs to the alert's own renderer; the body must stay unlit.
        Assert.Equal(0f, root.GetComponent<MeshRenderer>()!.emission);
    }

    [Theory]
    [InlineData("cannon")]
    [InlineData("tank")]
    [InlineData("military vehicle")]
    [InlineData("sentry tower")]
    public void Guarded_targets_get_their_alert_as_the_second_child(string name)
    {
        PartModel model = name switch
        {
            "cannon" => Props.Cannon(),
            "tank" => Props.Tank(),
            "military vehicle" => Props.MilitaryVehicle(),
            _ => Props.SentryTower(),
        };
        GameObject root = GameObject.CreateTemplate(name);
        ModelObjects.Attach(root, model);
        Assert.True(root.transform.childCount >= 2, "the alert follows the turret or lamp; wheels come after it");
        // The cannon's parts run base, turret, barrel, alert. The base is the root and the barrel
        // hangs from the turret, which leaves the alert at index 1.
        Assert.Equal(PropPartNames.Alert, root.transform.GetChild(1).gameObject.name);
    }

    [Fact]
    public void A_jet_gets_a_spinning_propeller_child_at_its_nose()
    {
        // Set 2 is one of the propeller fighters; a jet would have no such child to find.
        JetModel jet = JetModels.Build(2);
        GameObject root = GameObject.CreateTemplate("jet");
        ModelObjects.Attach(root, jet.Model);
        Transform prop = root.transform.Find(JetPartNames.Propeller)!;
        Assert.Equal(jet.PropellerPivot, prop.localPosition);
        Assert.Equal(Vector3.Zero, root.transform.position);
    }
}
