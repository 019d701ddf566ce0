/// <summary>Which kept run: the one that set the best score, or the latest.</summary>
public enum KeptRunKind
{
    Best,
    Last,
}
