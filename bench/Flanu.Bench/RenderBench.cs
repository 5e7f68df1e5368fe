namespace Flanu.Bench;

/// <summary>Placeholder until the render benchmark is written.</summary>
public static class RenderBench
{
    public static int Run(string[] args) => 0;
}
