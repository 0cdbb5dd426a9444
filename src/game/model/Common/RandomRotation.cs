using Noisefall.Platform.Scenes;

/// <summary>
/// An authoring aid: <see cref="RandomizeChildren"/> turns every direct child about
/// <c>_direction</c> by an angle drawn from [<c>_min</c>, <c>_max</c>] (scattered rocks, trees). No run-time role.
/// </summary>
public sealed class RandomRotation : Component
{
    public Vec3 _direction;
    public float _min;
    public float _max = 360f;

    public void RandomizeChildren()
    {
        foreach (var child in Transform.Children) child.LocalEulerAngles = _direction * Engine.Random.Range(_min, _max);
    }
}
