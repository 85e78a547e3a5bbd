namespace Outbreak.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Outbreak Rescue");
        return 0;
    }
}
