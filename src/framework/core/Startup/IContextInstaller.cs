namespace GameFramework.Core;

/// <summary>A data asset of the resource folder that sets something up once, at start-up.</summary>
public interface IContextInstaller
{
    void Install();
}
