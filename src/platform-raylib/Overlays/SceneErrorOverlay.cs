/*
 * Shows a panel over the window while the recovery object holds an error, and passes the player's
 * choice back to it. HandleInput runs before the frame and tests clicks against the button
 * rectangles that Draw stored the frame before. Draw computes the panel from the screen size each
 * time, but wraps the problem list through LayOut only when the error or the screen size changes.
 * Whether Back is offered and which button has the focus are read from the recovery object.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>
/// When a scene was not started because its content has errors, the window shows a panel instead of
/// an empty world: first what it means for the player, with Back and Quit (Esc goes back; the keys'
/// focus is the gold-framed button, gold as the menus' focus), then, in
/// smaller type, the scene and every problem with its file and JSON path for whoever edits the content.
/// </summary>
internal sealed class SceneErrorOverlay(SceneLoadRecovery recovery) : IOverlay
{
    private const string Heading = "This part of the game could not be opened";
    private const string Explanation = "Some of the game's files are missing or damaged. Go back, or quit and reinstall the game.";
    private const string BackCaption = "Back";
    private const string QuitCaption = "Quit";

    private static readonly Color Panel = new(0.07f, 0.08f, 0.1f, 0.95f);
    private static readonly Color Title = new(1f, 0.72f, 0.45f);
    private static readonly Color Ink = new(0.9f, 0.91f, 0.93f);
    private static readonly Color Hint = new(0.62f, 0.66f, 0.7f);
    private static readonly Color BackFill = new(0.23f, 0.55f, 0.36f);
    private static readonly Color QuitFill = new(0.3f, 0.33f, 0.38f);
    private static readonly Color Focus = new(0.949f, 0.757f, 0.306f);

    private readonly List<string> lines = [];
    /// <summary>
    /// The error and screen size that lines, details and more were made for; Draw compares both to
    /// decide whether they still hold.
    /// </summary>
    private SceneLoadException? laidOut;
    private Vec2 laidOutFor;
    private string details = "";
    private string more = "";
    /// <summary>
    /// Written by Draw and read by HandleInput. Until the first Draw both have zero size, which
    /// Inside rejects.
    /// </summary>
    private (Vec2 Min, Vec2 Size) backButton;
    private (Vec2 Min, Vec2 Size) quitButton;

    /// <summary>Esc, and a click on a button drawn last frame; call with the frame's input before the frame runs.</summary>
    public void HandleInput(InputState input)
    {
        if (recovery.Error is null) return;
        recovery.HandleKeys(input);
        // Keys are handled first; without a new pointer press there is nothing to hit-test.
        if (!input.PointerPressed) return;
        if (recovery.CanGoBack && Inside(backButton, input.PointerPosition)) recovery.Back();
        else if (Inside(quitButton, input.PointerPosition)) recovery.Quit();
    }

    public void Draw(DrawContext context)
    {
        var error = recovery.Error;
        if (error is null) return;

        var scale = OverlayScale.Of(context);
        var margin = MathF.Round(context.ScreenSize.Y * 0.06f);
        var padding = 22f * scale;
        var min = new Vec2(margin);
        var size = context.ScreenSize - 2f * min;
        var titleSize = 30f * scale;
        var bodySize = 20f * scale;
        var textSize = 15f * scale;
        var lineHeight = textSize * 1.35f;
        var buttonSize = new Vec2(180f, 56f) * scale;
        var textWidth = size.X - 2f * padding;
        // Y grows upwards, so the layout starts at the panel's top edge and subtracts its way
        // down.
        var top = min.Y + size.Y - padding;
        var left = min.X + padding;
        var buttonsTop = top - titleSize * 1.6f - bodySize * 2.2f;
        var listTop = buttonsTop - buttonSize.Y - bodySize * 2.4f;
        // Rows that fit between the list's top and the bottom padding, at least one. At 720 high
        // the scale is 1, margin 43, listTop 459 and lineHeight 20.25, so (459 - 43 - 22) / 20.25
        // gives 19 rows.
        var rows = (int)MathF.Max(1f, MathF.Floor((listTop - min.Y - padding) / lineHeight));
        // Wrapping measures text many times, so it is not repeated each frame. The size check
        // matters because width, text size and rows all follow from the screen.
        if (!ReferenceEquals(error, laidOut) || laidOutFor != context.ScreenSize) LayOut(context, error, textSize, textWidth, rows);

        context.FillRoundedRect(min, size, 10f * scale, Panel);
        context.DrawText(Heading, new Vec2(left, top), titleSize, Title, new Vec2(0f, 1f));
        context.DrawText(Explanation, new Vec2(left, top - titleSize * 1.6f), bodySize, Ink, new Vec2(0f, 1f));

        var buttonMin = new Vec2(left, buttonsTop - buttonSize.Y);
        // Without a way back the rectangle is cleared, so one left from an earlier error can't be
        // clicked.
        backButton = recovery.CanGoBack ? (buttonMin, buttonSize) : default;
        if (recovery.CanGoBack)
        {
            DrawButton(context, backButton, BackCaption, BackFill, !recovery.IsQuitFocused, bodySize, scale);
            // Quit moves right only when Back is drawn; otherwise it takes the first place. The
            // key hint below follows Quit's position either way.
            buttonMin.X += buttonSize.X + padding;
        }
        quitButton = (buttonMin, buttonSize);
        DrawButton(context, quitButton, QuitCaption, QuitFill, recovery.IsQuitFocused, bodySize, scale);
        context.DrawText(recovery.CanGoBack ? "Arrows: choose, Enter: press, Esc: back" : "Enter or Esc: quit", new Vec2(buttonMin.X + buttonSize.X + padding, buttonsTop - buttonSize.Y * 0.5f), textSize, Hint, new Vec2(0f, 0.5f));

        // The details line goes in the gap between the buttons and the list, above listTop, so it
        // uses none of the counted rows.
        var y = listTop + bodySize * 1.2f;
        context.DrawText(details, new Vec2(left, y), textSize, Hint, new Vec2(0f, 1f));
        y = listTop;
        foreach (var line in lines)
        {
            context.DrawText(line, new Vec2(left, y), textSize, Ink, new Vec2(0f, 1f));
            y -= lineHeight;
        }
        if (more.Length > 0) context.DrawText(more, new Vec2(left, y), textSize, Hint, new Vec2(0f, 1f));
    }

    private static void DrawButton(DrawContext context, (Vec2 Min, Vec2 Size) button, string caption, Color fill, bool focused, float textSize, float scale)
    {
        var frame = 5f * scale;
        // The focus frame is a larger rectangle painted first; the button then covers all but a
        // rim 5 units wide, times the scale.
        if (focused) context.FillRoundedRect(button.Min - new Vec2(frame), button.Size + new Vec2(2f * frame), 11f * scale, Focus);
        context.FillRoundedRect(button.Min, button.Size, 8f * scale, fill);
        context.DrawText(caption, button.Min + button.Size * 0.5f, textSize, Ink, new Vec2(0.5f, 0.5f));
    }

    /// <summary>
    /// The edges count as inside. The width test keeps a cleared rectangle at the origin from
    /// matching a click at exactly (0, 0).
    /// </summary>
    private static bool Inside((Vec2 Min, Vec2 Size) button, Vec2 point) =>
        button.Size.X > 0f && point.X >= button.Min.X && point.Y >= button.Min.Y && point.X <= button.Min.X + button.Size.X && point.Y <= button.Min.Y + button.Size.Y;

    private void LayOut(DrawContext context, SceneLoadException error, float textSize, float width, int rows)
    {
        laidOut = error;
        laidOutFor = context.ScreenSize;
        details = $"For modders: scene {error.ScenePath} was not started. Fix the content and load the scene again.";
        lines.Clear();
        var shown = 0;
        foreach (var problem in error.Problems)
        {
            var wrapped = TextWrap.Lines(context, "• " + problem, textSize, width);
            // One row is held back for the "more" line, so 19 rows take at most 18 lines. A
            // problem is shown whole or not at all, and the first that doesn't fit ends the list
            // even if a later one is shorter.
            if (lines.Count + wrapped.Count > rows - 1) break;
            lines.AddRange(wrapped);
            shown++;
        }
        // Counts problems, not lines: with 10 problems and 7 shown it reports 3. If even the first
        // doesn't fit, the list stays empty and all are counted here.
        var hidden = error.Problems.Count - shown;
        more = hidden > 0 ? $"… and {hidden} more (all of them are in the log)" : "";
    }
}
