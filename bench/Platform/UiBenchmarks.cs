using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Bench.Platform;

/// <summary>
/// One headless frame of a HUD of 100 UI elements — a column of 20 rows (layout groups) of an
/// icon, a fill bar, a label and a button each — with a finger dragging the on-screen stick all the
/// time, followed by the draw list the host would draw.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private sealed class Stick : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public Vec2 Current;

        public void OnBeginDrag(PointerEventData e) => Current = e.PressPosition;

        public void OnDrag(PointerEventData e) => Current = e.Position;

        public void OnEndDrag(PointerEventData e) => Current = default;
    }

    private Engine engine = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        engine.Input.ScreenSize = new Vec2(1280, 720);
        var canvas = new SceneObject(engine, "Canvas").AddComponent<Canvas>();
        var stickZone = Element(canvas.Transform, "StickZone", new Vec2(1920, 1080));
        stickZone.Object.AddComponent<Image>().color = Color.Clear;
        stickZone.Object.AddComponent<Stick>();
        var column = Element(canvas.Transform, "Column", new Vec2(600, 1000));
        column.Object.AddComponent<VerticalLayoutGroup>().spacing = 4;
        var icon = IconShapes.Icon("Gear", new Color(0.6f, 0.4f, 0.2f));
        for (var r = 0; r < 20; r++)
        {
            var row = Element(column.Transform, "Row" + r, new Vec2(600, 44));
            row.Object.AddComponent<HorizontalLayoutGroup>().spacing = 8;
            Element(row.Transform, "Icon", new Vec2(40, 40)).Object.AddComponent<Image>().sprite = icon;
            var bar = Element(row.Transform, "Bar", new Vec2(200, 20)).Object.AddComponent<Image>();
            bar.fillMethod = FillMethod.Horizontal;
            bar.fillAmount = r / 20f;
            var label = Element(row.Transform, "Count", new Vec2(120, 40)).Object.AddComponent<Text>();
            label.text = "+" + r;
            var button = Element(row.Transform, "Buy", new Vec2(100, 40));
            button.Object.AddComponent<Image>();
            button.Object.AddComponent<Button>();
        }
        for (var i = 0; i < 120; i++) Frame();
    }

    private static RectTransform Element(Transform parent, string name, Vec2 size)
    {
        var obj = new SceneObject(parent.Object.Engine, name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int Frame()
    {
        // A drag that goes round in circles, released and pressed again once a second.
        frame++;
        var angle = frame * 0.1f;
        engine.Input.SetPointer(new Vec2(300 + 80 * MathF.Cos(angle), 200 + 80 * MathF.Sin(angle)), frame % 60 != 0);
        engine.RunFrame(1f / 60f);
        return engine.Ui.BuildDrawList().Count;
    }
}
