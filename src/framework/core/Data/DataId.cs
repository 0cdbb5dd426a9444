namespace GameFramework.Core;

/// <summary>
/// An identity with an integer id derived from its name, computed on first read: two assets with
/// the same name share an id. The id lives in memory only.
/// </summary>
public class DataId : SubjectId, IDataId
{
    private int cachedId = -1;

    public int Id
    {
        get
        {
            if (cachedId == -1) cachedId = NameHash.Of(Name);
            return cachedId;
        }
    }
}
