using Noisefall.Platform.Randomness;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>
/// A screen-space layer of floating labels anchored to world points: timed numbers that scale
/// along <see cref="scaleCurve"/> and vanish at its last key (damage, "+1"), and numbers a caller
/// keeps, moves and dismisses (the pick-up combo). Timed numbers come from labels made when the
/// layer starts, so a fight's stream of hits builds nothing.
/// </summary>
public sealed class UINumbers : Component
{
    private const int PUNCH_VIBRATO = 10;

    // Timed numbers on screen at once; past this the oldest gives its label to the newest (a fight
    // that makes more numbers in a number's short life than this is past reading them anyway).
    public const int MAX_TIMED_NUMBERS = 64;

    public Text? textTemplate;
    public Curve scaleCurve = new();

    // Kept for the content; the life of a number comes from its caller.
    public float time = 0.4f;

    private readonly List<UINumber> numbers = new(MAX_TIMED_NUMBERS);
    private readonly Stack<UINumber> spentNumbers = new(MAX_TIMED_NUMBERS);
    private readonly List<UINumber> positionUpdateNumbers = [];
    private Camera? camera;

    // Numbers scatter from a source of their own: what the HUD shows must never shift the game's
    // random draws, so a seed plays the same raid with or without its floating numbers.
    private const ulong SCATTER_SEED = 0x6E756D62657273UL;
    private RandomSource? scatter;

    /// <summary>Timed numbers still alive, oldest first.</summary>
    public IReadOnlyList<UINumber> Numbers => numbers;

    /// <summary>A number that scales along the curve and is gone after <paramref name="lifeTime"/> × the curve's length.</summary>
    public void SpawnNumber(Vec3 worldPos, string text, Vec2 offset, float randomAngle, float randomOffset, float lifeTime)
    {
        // Timed numbers come and go with every hit: their labels are hidden when they end and shown again.
        var number = TakeSpentNumber() ?? TakeOldestNumber() ?? new UINumber(NewLabel());
        Dress(number, worldPos, text, offset, randomAngle, randomOffset);
        number.t = 0f;
        number.lifeTime = lifeTime;
        numbers.Add(number);
        // Its first frame on screen is already one step old.
        UpdateNumberPosition(number);
    }

    /// <summary>
    /// A number the caller keeps until it scales it away; with <paramref name="updatePosition"/>
    /// the layer re-places it every frame until it ends.
    /// </summary>
    public UINumber GetNumber(Vec3 worldPos, string text, Vec2 offset, float randomAngle, float randomOffset, bool updatePosition)
    {
        var number = new UINumber(NewLabel());
        Dress(number, worldPos, text, offset, randomAngle, randomOffset);
        Place(number);
        if (updatePosition)
        {
            positionUpdateNumbers.Add(number);
            number.OnEnd += () => positionUpdateNumbers.Remove(number);
        }
        return number;
    }

    public void PunchScaleNumber(UINumber uINumber, float punch, float duration)
    {
        var label = uINumber.text.Transform;
        Engine.Tweens.Kill(label, complete: true);
        label.TweenPunchScale(label.LocalScale * punch, duration, PUNCH_VIBRATO, 1f);
    }

    public void FollowPosition(UINumber number, Vec3 position)
    {
        number.worldPos = position;
        Place(number);
    }

    public void ScaleToZeroAndDestroy(UINumber uINumber, float duration)
    {
        var label = uINumber.text;
        label.Transform.TweenScale(0f, duration).SetEase(Ease.InCirc).OnComplete(() =>
        {
            uINumber.End();
            Destroy(label.Object);
        });
    }

    protected override void OnStart()
    {
        camera = Engine.Rendering.MainCamera;
        if (textTemplate is null) return;
        while (spentNumbers.Count + numbers.Count < MAX_TIMED_NUMBERS)
        {
            var number = new UINumber(NewLabel());
            number.text.Object.SetActive(false);
            spentNumbers.Push(number);
        }
    }

    protected override void OnUpdate()
    {
        var end = scaleCurve.EndTime;
        for (var i = numbers.Count - 1; i >= 0; i--)
        {
            var number = numbers[i];
            UpdateNumberPosition(number);
            if (number.t < end) continue;
            number.text.Object.SetActive(false);
            spentNumbers.Push(number);
            numbers.RemoveAt(i);
        }
        foreach (var number in positionUpdateNumbers) Place(number);
    }

    private UINumber? TakeSpentNumber()
    {
        while (spentNumbers.TryPop(out var number))
        {
            // Labels go with the scene that held them.
            if (number.text.IsDestroyed) continue;
            number.text.Object.SetActive(true);
            return number;
        }
        return null;
    }

    private UINumber? TakeOldestNumber()
    {
        if (numbers.Count < MAX_TIMED_NUMBERS) return null;
        var oldest = numbers[0];
        numbers.RemoveAt(0);
        return oldest;
    }

    private Text NewLabel()
    {
        var template = textTemplate ?? throw new InvalidOperationException($"{this}: the field textTemplate must name a text label template.");
        return Engine.Scenes.Instantiate(template, Transform.Position, Quat.Identity, Transform);
    }

    private void Dress(UINumber number, Vec3 worldPos, string text, Vec2 offset, float randomAngle, float randomOffset)
    {
        var label = number.text;
        // Older numbers are drawn over newer ones.
        label.Transform.SetAsFirstSibling();
        var random = scatter ??= new RandomSource(Engine.Options.Seed ^ SCATTER_SEED);
        label.Transform.LocalEulerAngles = new Vec3(0f, 0f, random.Range(-randomAngle, randomAngle));
        var shift = random.InsideUnitCircle() * randomOffset;
        label.text = text;
        number.worldPos = worldPos;
        number.offset = new Vec3(offset.X + shift.X, offset.Y + shift.Y, 0f);
    }

    private void UpdateNumberPosition(UINumber number)
    {
        Place(number);
        number.t += Engine.Time.DeltaTime / number.lifeTime;
        number.text.Transform.LocalScale = new Vec3(scaleCurve.Evaluate(number.t));
    }

    private void Place(UINumber number)
    {
        camera ??= Engine.Rendering.MainCamera;
        var screen = camera is null ? Vec3.Zero : camera.WorldToScreen(number.worldPos);
        var label = number.text.Transform;
        label.Position = new Vec3(screen.X + number.offset.X, screen.Y + number.offset.Y, label.Position.Z);
    }
}
