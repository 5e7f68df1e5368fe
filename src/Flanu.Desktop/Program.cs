namespace Flanu.Desktop;

/// <summary>Entry point of the game's executable.</summary>
public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, GameWindow.Run);
}
