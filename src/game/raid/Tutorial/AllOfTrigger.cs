/// <summary>
/// Fires once every listed condition has fired at least once, in whatever order. It keeps a
/// tutorial's steps in line when a player does a later step first: the next caption waits for
/// both, and a step already done needs no second time.
/// </summary>
public sealed class AllOfTrigger : ConditionTrigger
{
    public List<ConditionTrigger> triggers = [];
    private readonly HashSet<ConditionTrigger> fired = [];
    private bool done;

    protected override void OnCreated()
    {
        foreach (var trigger in triggers)
        {
            var condition = trigger;
            condition.OnTrigger += () => Fired(condition);
        }
    }

    private void Fired(ConditionTrigger condition)
    {
        if (done || !fired.Add(condition) || fired.Count < triggers.Distinct().Count()) return;
        done = true;
        InvokeEvent();
    }
}
