using System.Collections;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;

/// <summary>
/// A pick-up: it lies where it dropped for a moment, then flies into the unit that earned it and
/// lands in its backpack (or, for a picker without one, straight in the player's stock).
/// </summary>
public sealed class Resource : Component
{
    private const float LIE_TIME = 1f;
    private const float FLIGHT_RATE = 5f;

    public int count = 1;
    public ResourceType type = null!;
    private Rigidbody? body;

    protected override void OnCreated() => body = GetComponent<Rigidbody>();

    /// <summary>Starts the flight into <paramref name="picker"/>.</summary>
    public void PickUp(Transform picker) => StartRoutine(Fly(picker));

    // The flight steps at the end of each frame, after the picker has moved, so it homes in on a
    // moving unit; at 5 per second it takes about 0.2 s.
    private IEnumerator Fly(Transform picker)
    {
        yield return Wait.Seconds(LIE_TIME);
        if (body is not null) body.isKinematic = true;
        var start = Transform.Position;
        var t = 0f;
        while (t < 1f)
        {
            yield return Wait.EndOfFrame;
            t += Engine.Time.DeltaTime * FLIGHT_RATE;
            Transform.Position = Vec3.Lerp(start, picker.Position, Math.Clamp(t, 0f, 1f));
        }
        Deliver(picker);
        Object.Destroy();
    }

    private void Deliver(Transform picker)
    {
        Engine.Audio.Play(type.pickupSound, picker.Position);
        if (picker.Object.GetComponent<PlayerBackpack>() is { } backpack)
        {
            backpack.PickUp(type, count);
            return;
        }
        // A scene without a stock (a test stage, a broken scene) loses the pick-up instead of failing mid-flight.
        if (ResourcesController.Instance is not { } stock) return;
        var haul = new ResourcesInfo();
        haul.AddSlot(type, count);
        stock.AddResources(haul);
        stock.UpdateResources();
    }
}
