using Noisefall.Platform.UI;

/// <summary>The map's controls: the move button works once, since the move cannot be undone.</summary>
public sealed class GlobalMapUI : SingletonMono<GlobalMapUI>
{
    public Button? moveButton;
    public Image? darkImage;

    private readonly Action hideMoveButton;

    public GlobalMapUI()
    {
        hideMoveButton = HideMoveButton;
    }

    protected override void OnEnabled()
    {
        if (moveButton is null) return;
        // Enabled again, it must not stack a second copy of the handler.
        moveButton.onClick.RemoveListener(hideMoveButton);
        moveButton.onClick.AddListener(hideMoveButton);
    }

    /// <summary>Shows the darkening image; the fade itself is left to content.</summary>
    public void SetDark(float value, float duration, Action? callback) => darkImage?.Object.SetActive(true);

    private void HideMoveButton() => moveButton?.Object.SetActive(false);
}
