using System.Collections;

namespace Flanu.Game;

public partial class GamePlay
{
    public void Success(int side) { }
    public void CheckReactionTime() { }
    public void resetReactionTime() => reaction_LastTime = -1f;
    public IEnumerator SherlockMode() { yield break; }
    public void ResetSherlockGOs() { }
    public int CountLetters(string s) => 0;
    public IEnumerator APMWait() { yield break; }
    public void ResetMechanics() { }
}
