namespace Tallowfen.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "combat":
                CombatBench.Run();
                return 0;
            case "animation":
                AnimationBench.Run();
                return 0;
            default:
                Console.WriteLine("usage: Tallowfen.Bench <suite>; suites: combat, animation");
                return args.Length == 0 ? 0 : 1;
        }
    }
}
