using System.Collections;

namespace Flanu.Game;

public partial class GamePlay
{
    public void Fail() { }
    public void ActivateSecondChance(bool isAd) { }
    public IEnumerator FailWait() { yield break; }
    public void EndFailFromPrompt(bool BackToTitle) { }
    public IEnumerator EndFailFromPrompt_ActualWork(bool BackToTitle) { yield break; }
    public void EndFail() { }
    public IEnumerator EndGame(string cont) { yield break; }
    public void WatchedSecondChanceAd() { }
}
