namespace Flanu.Game;

/// <summary>Applies the stored settings when the main scene starts (skeleton).</summary>
public class GameStart : Behaviour
{
    public bool isThisTutorial;
    public bool PhoneMode;
    public GameObject? FullGameGO;
    public GameObject? TutorialGO;
    public GameObject? MenuSounds;
    public GameObject? OptionsMute;
    public GameObject? OptionsRes;
    public GameObject? Holder;
    public GameObject? MainCam;

    public void CheckTutInScene() { }
    public void CheckTVLines() { }
    public void CheckVolume() { }
    public void CheckAudio() => CheckVolume();
    public void CheckMute() { }
    public void CheckColorBlindMode() { }
    public void CheckFPS() { }
    public void CheckScreenResList() { }
    public void CheckFullScreen() { }
}
