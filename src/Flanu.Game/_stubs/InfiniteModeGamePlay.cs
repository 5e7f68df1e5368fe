namespace Flanu.Game;

// Stand-in for the Infinite round controller: the round-controller members, doing nothing yet.
// The Infinite round has no quiz: its Quiz reads false and ignores writes.
public class InfiniteModeGamePlay : Behaviour, IRoundController
{
    public bool Inversed { get; set; }
    public bool NoTouch { get; set; }
    public bool CableBreak { get; set; }
    public bool Quiz { get => false; set { } }
    public bool Rouletted { get; set; }
    public bool SpaceMech { get; set; }
    public int CableBreakTaps { get; set; }
    public int RouletteCount { get; set; }
    public bool GamePaused { get; set; }
    public bool HoldToSkip { get; set; }
    public bool JustHeld { get; set; }
    public bool PhoneMode { get; set; }
    public bool FreezeTime => false;
    public bool SignalRunning => true;
    public GameObject? Mechanics { get; set; }
    public GameObject? MechanicDOUBLEWD { get; set; }
    public GameObject? MechanicDONTTOCH { get; set; }
    public GameObject? MechanicCABLEBRK { get; set; }
    public GameObject? MechanicBLUR { get; set; }

    public void ConnectTo(string continent) { }
    public void Success(int side) { }
    public void Fail() { }
    public void ResetMechanics() { }
    public void ActivateSecondChance(bool isAd) { }
    public void resetReactionTime() { }
}
