namespace Flanu.Game;

// Stand-in for the second-chance skill offer: only the member the round calls.
public class Skill_SecondChance_Effect : Behaviour
{
    public void StartSecondChance() { }
}
