/// <summary>Switches on one of its scene's variants, picked at random as the scene loads; the others keep their authored state.</summary>
public sealed class TemplateController : Behaviour
{
    public List<GameObject> _teplate = new();

    protected override void OnCreate()
    {
        int index = Rng.Range(0, _teplate.Count);
        _teplate[index].SetActive(true);
    }
}
