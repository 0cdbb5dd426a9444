/// <summary>A tutorial condition that holds once every listed site is finished, also when finished by loading the save.</summary>
public sealed class OnBuildTrigger : ConditionTrigger
{
    public List<Buildable> buildables = [];
    private int buildableCount;

    /// <summary>Listed sites still unbuilt.</summary>
    public int BuildableCount => buildableCount;

    protected override void OnCreated()
    {
        foreach (var buildable in buildables) buildable.OnBuilt += Buildable_OnBuilt;
        buildableCount = buildables.Count;
    }

    private void Buildable_OnBuilt(bool afterDeserialization)
    {
        buildableCount--;
        if (buildableCount != 0) return;
        InvokeEvent();
        buildables.Clear();
    }
}
