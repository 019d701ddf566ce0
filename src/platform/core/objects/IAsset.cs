namespace Tallowfen.Platform;

/// <summary>
/// Marks shared data (meshes, clips, pictures, data assets): instancing keeps the reference
/// instead of copying the object.
/// </summary>
public interface IAsset;
