using Noisefall.Platform.Content;

namespace GameFramework.Core;

/// <summary>
/// The identity of an event: its integer id comes from the asset's name, so two event types with
/// the same name address the same receivers. A payload can also be kept in the data vault under
/// <see cref="DataId"/> when <see cref="CacheData"/> is set.
/// </summary>
public class EventType : DataAsset
{
    private int cachedId = -1;

    [ContentField]
    internal bool cacheData;

    [ContentField]
    internal DataId? dataId;

    public bool CacheData => cacheData;

    public DataId? DataId => dataId;

    public int Id
    {
        get
        {
            if (cachedId == -1) cachedId = NameHash.Of(Name);
            return cachedId;
        }
    }
}
