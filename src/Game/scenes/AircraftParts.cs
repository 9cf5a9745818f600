using Aerovant.Engine.Core;
using Aerovant.Game.content;

namespace Aerovant.Game.scenes;

/// <summary>Puts an aircraft model on an object: the body on the object itself, the other parts as children, propellers spinning.</summary>
internal static class AircraftParts
{
    public static void Attach(GameObject go, JetModel model)
    {
        GameObject[] parts = ModelObjects.Attach(go, model.Model);
        for (int i = 0; i < parts.Length; i++)
        {
            if (model.Model.Parts[i].Name == JetPartNames.Propeller)
            {
                parts[i].AddComponent<Spinner>().DegreesPerSecond = JetModel.PropellerDegreesPerSecond;
            }
        }
    }
}
