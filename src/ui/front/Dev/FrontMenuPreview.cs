using Noisefall.Platform.Scenes;

/// <summary>
/// Developer preview of the title screen's pages (scenes/dev/FrontMenus): the title alone until
/// <see cref="settingsAt"/>, then Settings, then Controls from <see cref="controlsAt"/>, then New
/// game's question from <see cref="confirmAt"/>, so each can be photographed with --frames.
/// </summary>
public sealed class FrontMenuPreview : Component
{
    public TitleMenu? menu;
    public float settingsAt = 1f;
    public float controlsAt = 3f;
    public float confirmAt = 5f;

    private int shown;

    protected override void OnUpdate()
    {
        if (menu is null) return;
        var time = Engine.Time.UnscaledTime;
        if (shown == 0 && time >= settingsAt)
        {
            shown = 1;
            menu.Navigator.Open(menu.SettingsPage!);
        }
        else if (shown == 1 && time >= controlsAt)
        {
            shown = 2;
            menu.Navigator.Back();
            menu.Navigator.Open(menu.ControlsPage!);
        }
        else if (shown == 2 && time >= confirmAt)
        {
            shown = 3;
            menu.Navigator.Back();
            menu.Navigator.Open(menu.ConfirmPage!);
        }
    }
}
