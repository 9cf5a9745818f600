namespace Aerovant.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Aerovant 3D");
        return 0;
    }
}
