/*
 * Flattens the element trees of the canvases into one reused list, drawing later entries over
 * earlier ones. Build starts the walk, VisitChildren and Visit recurse through the trees, and Emit
 * converts one element's local rectangle to screen pixels, passing images through Filled to apply
 * their fill. The sizes and matrices read here come from the layout pass, so
 * UiSystem.BuildDrawList runs Layout, which also sorts the canvases, before calling Build.
 */
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// Turns the laid-out canvases into draw commands: canvases in sorting order, each hierarchy depth
/// first (a parent before its children, siblings in order), group alphas multiplied down. Fully
/// transparent branches and empty rectangles produce nothing.
/// </summary>
internal static class UiDrawListBuilder
{
    public static void Build(List<Canvas> canvases, UiDrawList list)
    {
        list.Clear();
        // The walk starts below the canvas object, at full alpha, so a graphic or group on that
        // object itself is not read.
        foreach (var canvas in canvases) VisitChildren(canvas.Transform, 1f, list);
    }

    private static void VisitChildren(Transform parent, float alpha, UiDrawList list)
    {
        for (var i = 0; i < parent.ChildCount; i++) Visit(parent.GetChild(i), alpha, list);
    }

    private static void Visit(Transform element, float alpha, UiDrawList list)
    {
        var obj = element.Object;
        if (!obj.ActiveInHierarchy) return;
        // The parameter is this call's own copy: the product reaches this element and its
        // descendants but not its siblings. Nested groups of 0.5 and 0.5 give 0.25.
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.alpha;
        if (alpha <= 0f) return;
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic && obj.GetComponent<RectTransform>() is { } rect)
        {
            Emit(graphic, rect, alpha, list);
        }
        // Runs even when Emit added nothing, so children of an empty or graphic-less element can
        // still draw.
        VisitChildren(element, alpha, list);
    }

    private static void Emit(Graphic graphic, RectTransform rect, float alpha, UiDrawList list)
    {
        var size = rect.LaidOutSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var toScreen = rect.Transform.LocalToWorld;
        // Local coordinates have their origin at the pivot: a 100 wide element with pivot 0.5
        // starts at x = -50.
        var min = -rect.pivot * size;
        var corner = Vec3.Transform(new Vec3(min, 0f), toScreen);
        // Measuring transformed edges picks up the scale and rotation of every ancestor in the
        // matrix.
        var right = Vec3.Transform(new Vec3(min.X + size.X, min.Y, 0f), toScreen) - corner;
        var up = Vec3.Transform(new Vec3(min.X, min.Y + size.Y, 0f), toScreen) - corner;
        var width = new Vec2(right.X, right.Y).Length();
        var height = new Vec2(up.X, up.Y).Length();
        if (width <= 0f || height <= 0f) return;

        var color = graphic.color;
        if (graphic.Object.GetComponent<Button>() is { } button) color *= button.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;

        var command = new UiDrawCommand
        {
            Position = new Vec2(toScreen.M41, toScreen.M42),
            Size = new Vec2(width, height),
            Pivot = rect.pivot,
            Rotation = MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg,
            Color = color,
            UvMin = Vec2.Zero,
            UvMax = Vec2.One,
        };
        switch (graphic)
        {
            case Image image:
                if (Filled(image, command) is { } filled) list.Add(filled);
                break;
            case Text text when !string.IsNullOrEmpty(text.text):
                list.Add(command with
                {
                    Kind = UiDrawKind.Text,
                    Text = text.text,
                    FontSize = text.fontSize * height / size.Y,
                    Alignment = text.alignment,
                });
                break;
        }
    }

    private static UiDrawCommand? Filled(Image image, UiDrawCommand command)
    {
        command = command with { Kind = UiDrawKind.Rectangle, Sprite = image.sprite };
        var amount = image.fillAmount;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                // Also keeps the pivot divisions below from dividing by zero.
                if (amount <= 0f) return null;
                var size = command.Size;
                var pivot = command.Pivot;
                return image.fillOrigin == FillOrigin.Right
                    ? command with
                    {
                        Size = size with { X = size.X * amount },
                        Pivot = pivot with { X = (pivot.X - (1f - amount)) / amount },
                        UvMin = new Vec2(1f - amount, 0f),
                    }
                    : command with
                    {
                        Size = size with { X = size.X * amount },
                        Pivot = pivot with { X = pivot.X / amount },
                        UvMax = new Vec2(amount, 1f),
                    };
            case FillMethod.Radial360:
                if (amount <= 0f) return null;
                return command with
                {
                    Fill = FillMethod.Radial360,
                    FillAmount = amount,
                    FillStartDegrees = MathUtil.WrapDegrees(StartAngle(image.fillOrigin) + command.Rotation),
                    FillClockwise = image.fillClockwise,
                };
            default:
                return command;
        }
    }

    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };
}
