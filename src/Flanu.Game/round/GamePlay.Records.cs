namespace Flanu.Game;

public partial class GamePlay
{
    public void CheckHighScore() { }
    public void CheckForAchievements() { }
    public void CheckAchievementForLifeTimeCP() { }
    public void getPCAchievement(int AID) { }
    public void newAchCount() => Keys.Ach_Count.Add();
    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL) { }
    public static string MakeTime(float T) => "";
}
