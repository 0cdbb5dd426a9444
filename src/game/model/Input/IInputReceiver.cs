/// <summary>Takes the stick input: x is world x, y is world z, length at most 1.</summary>
public interface IInputReceiver
{
    void SetInput(Vec2 input);
}
