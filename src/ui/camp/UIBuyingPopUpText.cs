/*
 * Keeps a list of live captions, each pinned to a world point. SpawnText adds one, and OnUpdate
 * places, scales and ages them, destroying a label and dropping its entry together once its age
 * reaches the end of the scale curve. That age is not in seconds: it grows by the frame time
 * divided by the time field, and both curves are read at it.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>A layer of short captions, picked at random from the content's list, that rise from world points and scale away.</summary>
public sealed class UIBuyingPopUpText : SingletonMono<UIBuyingPopUpText>
{
    public string[] textVariants = [];
    public Text? textTemplate;
    public Curve scaleCurve = new();
    public Curve moveUpCurve = new();
    public float moveUpDistance = 3f;
    public float time = 2f;
    private readonly List<UIPopUpText> numbers = [];
    private Camera? camera;

    public IReadOnlyList<UIPopUpText> Numbers => numbers;

    protected override void OnStart() => camera = CameraController.Instance?.Camera;

    public void SpawnText(Vec3 worldPos)
    {
        if (textTemplate is null || textVariants.Length == 0) return;
        var label = Instantiate(textTemplate, Transform.Position, Quat.Identity, Transform);
        // First child: drawn behind the captions already up.
        label.Transform.SetSiblingIndex(0);
        label.text = textVariants[Engine.Random.Range(0, textVariants.Length)];
        numbers.Add(new UIPopUpText(label, worldPos));
    }

    protected override void OnUpdate()
    {
        // Retried while no camera is known; until then captions age and scale but are not placed.
        camera ??= CameraController.Instance?.Camera;
        // Runs backwards so that RemoveAt shifts no entry still to be visited.
        for (var i = numbers.Count - 1; i >= 0; i--)
        {
            var caption = numbers[i];
            if (camera is not null)
            {
                var screen = camera.WorldToScreen(caption.worldPos + Vec3.UnitY * (moveUpCurve.Evaluate(caption.t) * moveUpDistance));
                caption.text.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
            }
            caption.t += Engine.Time.DeltaTime / time;
            caption.text.Transform.LocalScale = new Vec3(scaleCurve.Evaluate(caption.t));
            // With time at 2 and a scale curve ending at 1, a caption lives about 2 s.
            if (caption.t < scaleCurve.EndTime) continue;
            caption.text.Object.Destroy();
            numbers.RemoveAt(i);
        }
    }
}

/// <summary>One rising caption of <see cref="UIBuyingPopUpText"/>.</summary>
public sealed class UIPopUpText(Text text, Vec3 worldPos)
{
    public readonly Text text = text;
    public readonly Vec3 worldPos = worldPos;
    public float t;
}
