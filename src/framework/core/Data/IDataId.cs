namespace GameFramework.Core;

/// <summary>Something that names an entry of the data vault by an integer id.</summary>
public interface IDataId
{
    int Id { get; }
}
