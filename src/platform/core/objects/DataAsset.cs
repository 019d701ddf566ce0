namespace Tallowfen.Platform;

/// <summary>Base of authored data assets: shared by reference, never copied by instancing.</summary>
public abstract class DataAsset : IAsset
{
    public string Name { get; set; } = "";
}
