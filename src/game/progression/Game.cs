/// <summary>The camp's start-raid action.</summary>
public sealed class Game : SingletonMono<Game>
{
    public void RunRaid() => LevelController.Instance!.NextRaid();
}
