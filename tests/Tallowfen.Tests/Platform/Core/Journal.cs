namespace Tallowfen.Tests.Platform.Core;

/// <summary>An ordered record of what ran; an asset, so instanced copies write to the same one.</summary>
public sealed class Journal : IAsset
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    public override string ToString() => string.Join(" | ", Lines);
}
