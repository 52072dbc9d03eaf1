using SaucerTown.Engine.Triggers;

namespace SaucerTown.Actors;

/// <summary>The saucer rams police cars: every frame a car's body is inside its trigger, the car is hit.</summary>
public sealed partial class UfoController
{
    private TriggerVolume? policeTrigger;

    private void ListenForPolice(bool on)
    {
        policeTrigger ??= SceneObject.GetComponent<TriggerVolume>();
        if (policeTrigger is null)
        {
            return;
        }
        policeTrigger.Stayed -= RamPolice;
        if (on)
        {
            policeTrigger.Stayed += RamPolice;
        }
    }

    private static void RamPolice(TriggerVolume other) => PoliceCollider.CarOf(other)?.GetHit();
}
