using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// The camp player's builder: standing still within reach of a site, it delivers from the stock,
/// faster with every consecutive delivery. Pushing the stick pauses it without losing speed;
/// walking out of reach starts it over.
/// </summary>
public sealed class PlayerBuilding : Component
{
    public int buildablesMask;
    public float radius = 2f;
    public UnitMovement unitMovement = null!;
    public int countPerUse = 10;
    public float baseRate = 0.25f;
    public float rateIncrease = 0.01f;

    // One slot: only the first site found counts.
    private readonly Collider?[] buildablesBuffer = new Collider?[1];
    private float nextUse;
    private int uses;

    /// <summary>Consecutive deliveries so far.</summary>
    public int Uses => uses;

    protected override void OnPhysicsStep()
    {
        if (unitMovement.InputActive) return;
        if (Engine.Physics.OverlapSphere(Transform.Position, radius, buildablesBuffer, buildablesMask, includeTriggers: true) == 0)
        {
            uses = 0;
            return;
        }
        var now = Engine.Time.PhysicsTime;
        if (nextUse >= now) return;
        if (buildablesBuffer[0]!.Owner.GetComponent<Buildable>() is not { Enabled: true } buildable) return;
        if (buildable.Built)
        {
            uses = 0;
            return;
        }
        if (ResourcesController.Instance is not { } stock) return;
        buildable.SpendResources(stock.ResourcesCount, countPerUse);
        stock.UpdateResources();
        uses++;
        // The k-th delivery in a row waits baseRate - k·rateIncrease: 0.24 s, 0.23 s, ... then every step.
        nextUse = now + baseRate - rateIncrease * uses;
    }
}
