using System.Collections;

namespace Flanu.Game;

public partial class GamePlay
{
    public void ConnectTo(string continent) { }
    public IEnumerator WaitToConnect(string con) { yield break; }
    public void playConnectionAudio(string con) { }
    public void playSoundtrack(string con) { }
    public void CheckAudio() { }
    public void checkContBestTime(string Cont) { }
    public void CheckNewContUnlockAnnouncement() { }
    public IEnumerator GiftedChildTextThingy() { yield break; }
}
