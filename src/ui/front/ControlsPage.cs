/*
 * Lays out a fixed table of controls as a menu page: Build places the heading line, then a line
 * for each row of Table, and Line turns a row into separate labels. Cells pair with ColumnX and
 * ColumnWidth by index, so a row can hold at most four. The table is plain text, not read from the
 * key handling, so a changed control needs its row edited by hand.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>What every control does, with the mouse, the keyboard and a gamepad; the same on the title screen and the pause panel.</summary>
public static class ControlsPage
{
    private const float ROW_GAP = 80f;
    /// <summary>
    /// Cell centres, measured from the page's centre; with the widths below the columns meet edge
    /// to edge: -520 ± 190 ends at -330, where -130 ± 200 begins.
    /// </summary>
    private static readonly float[] ColumnX = [-520f, -130f, 260f, 590f];
    private static readonly float[] ColumnWidth = [380f, 400f, 380f, 280f];

    /// <summary>Action, mouse, keyboard, gamepad.</summary>
    public static readonly IReadOnlyList<string[]> Table =
    [
        ["Steer the squad", "press and drag anywhere", "WASD or arrow keys", "left stick"],
        ["Press a button", "click it", "Enter or Space", "A"],
        ["Move between buttons", "—", "arrow keys or WASD", "d-pad or left stick"],
        ["Change a setting", "click it, or its arrows", "left / right", "d-pad left / right"],
        ["Back one screen", "the Back button", "Esc", "B"],
        ["Pause the game", "—", "Esc", "Start"],
        ["Fullscreen", "—", "F11 or Alt+Enter", "—"],
    ];

    private static readonly string[] Heads = ["", "Mouse", "Keyboard", "Gamepad"];

    /// <summary>Builds the page, hidden, on <paramref name="canvas"/>; its Back button goes back one page.</summary>
    public static MenuPage Build(SceneObject canvas, MenuNavigator navigator)
    {
        var page = MenuScreens.NewPage(canvas, "ControlsPage", "Controls", panelHeight: 1000f, panelWidth: 1760f);
        var top = 300f;
        Line(page.Object, Heads, top, MenuKit.VALUE_SIZE, MenuKit.Gold);
        // The i + 1 leaves the first step to the heads: rows run from y = 220 down to -260 for
        // seven, above the Back button's top edge at -358.
        for (var i = 0; i < Table.Count; i++) Line(page.Object, Table[i], top - (i + 1) * ROW_GAP, MenuKit.HINT_SIZE, MenuKit.Ink);
        MenuKit.Button(page, "Back", new Vec2(420f, 84f), new Vec2(0f, -400f), navigator.Back);
        return page;
    }

    private static void Line(SceneObject page, string[] cells, float y, float size, Noisefall.Platform.Rendering.Color color)
    {
        for (var c = 0; c < cells.Length; c++)
        {
            var rect = MenuKit.Element(page, "Cell", new Vec2(ColumnWidth[c], ROW_GAP), new Vec2(ColumnX[c], y));
            MenuKit.Label(rect, cells[c], size, c == 0 ? MenuKit.Muted : color, Alignment.MiddleLeft);
        }
    }
}
