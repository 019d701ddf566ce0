namespace Tallowfen.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Tallowfen.Bench <suite>; no suites yet");
        return 0;
    }
}
