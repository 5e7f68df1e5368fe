namespace Flanu.Game;

// Stand-in for the new-achievement alert: only the member the round sets.
public class AchievementUnlockedAlert : Behaviour
{
    public bool canCheck = true;
}
