using System.Collections;

namespace Flanu.Game;

/// <summary>The title's start control (skeleton).</summary>
public class StartGameButton : Behaviour
{
    public GameObject? TheGame;
    public GameObject? GameMan;
    public GameObject? Menu;
    public GameObject? CountryLbl;
    public GameObject? Frequency;
    public GameObject? MenuButtA, MenuButtO, MenuButtS, MenuButtC, MenuButtF, MenuButtT, MenuButt2;
    public GameObject? MenuButtRT, MenuButtRS, MenuButtGL;
    public GameObject? DontClick;
    public GameObject? TapToStart;
    public GameObject? TTS_Static;
    public GameObject? Cursor;
    public GameObject? LIGHT;
    public GameObject? FBGO;
    public GameObject? CPForAd;
    public AudioClip? SkipAudio;
    public AudioClip? PassSound;
    public bool InfiniteMode;
    public bool PhoneMode;
    public bool Steam;
    public bool DebugMode;
    public int ClicksForAch = 6;
    public bool OnlineCheck = true;
    public bool BlackScreenWait;
    public bool canSkip = true;
    public bool ConnectToCold;
    public int introAnimTim;
    public int errorcheckcount = 30;
    public int clicksOnBlackSc;
    public string TapOrClick = "Error";
    public float breakBetweenRewardedCP = 15f;
    public float lastTimeRewardedCPShown;
    public bool _safetyFlag;
    public int _gamesPlayed;

    public void StartGame() { }
    public void MouseClickedEffect() { }
    public void testSkip() { }
    public void CoolDown(float duration) { }
    public bool EscapeButtonPressed() => true;
    public void CamIntroAnimStart() { }
    public void CheckAcievementForGamesPlayed() { }
    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL) { }
    public IEnumerator SkipIntroAnim() { yield break; }
}
