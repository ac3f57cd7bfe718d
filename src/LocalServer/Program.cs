namespace Tessary.LocalServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quillvane local server");
        return 0;
    }
}
