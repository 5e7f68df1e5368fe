namespace Flanu.Game;

/// <summary>The phone games-service identity of one achievement (settings of the build).</summary>
public class AchievementsIds
{
    public string iosID = "";
    public string androidID = "";
}
