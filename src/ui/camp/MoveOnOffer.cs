using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The way on to the campaign map, offered once every site of the camp is built: moving on is the
/// reward for building the camp up. The move is one way, so the player is asked once before leaving.
/// </summary>
public sealed class MoveOnOffer : Component
{
    /// <summary>Holds when every site of the camp is finished; it must list them all.</summary>
    public OnBuildTrigger? campComplete;
    public Button? moveOnButton;
    public Transform? confirmPanel;
    public Button? confirmButton;
    public Button? stayButton;

    private readonly Action offer;

    public MoveOnOffer()
    {
        offer = Offer;
    }

    public bool IsOffered => moveOnButton is { Object.ActiveSelf: true };

    public bool IsAsking => confirmPanel is { Object.ActiveSelf: true };

    protected override void OnStart()
    {
        moveOnButton?.Object.SetActive(false);
        confirmPanel?.Object.SetActive(false);
        moveOnButton?.onClick.AddListener(Ask);
        confirmButton?.onClick.AddListener(MoveOn);
        stayButton?.onClick.AddListener(Stay);
        if (campComplete is not { } trigger)
        {
            Engine.Log.Error($"{this}: campComplete must name the trigger that lists every site of the camp; moving on is not offered.");
            return;
        }
        // A camp the save finished before this first frame has already fired its trigger.
        if (trigger.buildables.Count == 0 && trigger.BuildableCount == 0) Offer();
        else trigger.OnTrigger += offer;
    }

    protected override void OnDestroyed()
    {
        if (campComplete is not null) campComplete.OnTrigger -= offer;
    }

    private void Offer() => moveOnButton?.Object.SetActive(true);

    private void Ask() => confirmPanel?.Object.SetActive(true);

    private void Stay() => confirmPanel?.Object.SetActive(false);

    private void MoveOn() => LevelController.Instance?.ToGlobalMap();
}
