/// <summary>The player's character: aims from the drag, fires the held weapon.</summary>
public class PlayerController : Character
{
    public static PlayerController? Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }
}
