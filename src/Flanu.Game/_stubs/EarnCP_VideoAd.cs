using System.Collections;

namespace Flanu.Game;

// Stand-in for the title's Channel Points offer: only the routine the hub starts.
public class EarnCP_VideoAd : Behaviour
{
    public IEnumerator AddCP() { yield break; }
}
