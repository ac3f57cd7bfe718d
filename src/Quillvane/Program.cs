namespace Quillvane;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quillvane");
        return 0;
    }
}
