/// <summary>The live level record of one stat; readers keep it and see later upgrades through it.</summary>
public sealed class StatInfo
{
    public int level;
}
