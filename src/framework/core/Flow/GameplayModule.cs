namespace GameFramework.Core;

/// <summary>
/// Base of gameplay modules: framework objects that take part in the lifecycle events while they
/// are listed with the <see cref="GameplayService"/>. <see cref="Enabled"/> is the negation of the
/// authored <see cref="disabled"/> switch.
/// </summary>
public class GameplayModule : IObject
{
    public bool disabled;
    private bool active;

    /// <summary>Running and not switched off.</summary>
    public bool Active => active && !disabled;

    public virtual bool Enabled
    {
        get => !disabled;
        set => disabled = !value;
    }

    public virtual void Initialize() => active = true;

    public virtual void End() => active = false;

    public virtual void DrawDebugInfo()
    {
    }

    public void SetActive(bool active) => this.active = active;
}
