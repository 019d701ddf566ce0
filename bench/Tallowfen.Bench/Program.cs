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
            case "physics": PhysicsBench.Run(); return 0;
            case "render": return RenderBench.Run(args);
            default:
                Console.WriteLine("usage: Tallowfen.Bench <suite>; suites: combat, physics, render");
                return args.Length == 0 ? 0 : 1;
        }
    }
}
