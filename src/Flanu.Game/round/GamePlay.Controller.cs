namespace Flanu.Game;

// The regular round as the one round controller the rest of the game talks to. The state stays in
// the plain fields (the scene builders, the input code and the tests write them directly); these
// members only pass them through.
public partial class GamePlay : IRoundController
{
    bool IRoundController.Inversed { get => Inversed; set => Inversed = value; }
    bool IRoundController.NoTouch { get => NoTouch; set => NoTouch = value; }
    bool IRoundController.CableBreak { get => CableBreak; set => CableBreak = value; }
    bool IRoundController.Quiz { get => Quiz; set => Quiz = value; }
    bool IRoundController.Rouletted { get => Rouletted; set => Rouletted = value; }
    bool IRoundController.SpaceMech { get => SpaceMech; set => SpaceMech = value; }
    int IRoundController.CableBreakTaps { get => CableBreakTaps; set => CableBreakTaps = value; }
    int IRoundController.RouletteCount { get => RouletteCount; set => RouletteCount = value; }
    bool IRoundController.GamePaused { get => GamePaused; set => GamePaused = value; }
    bool IRoundController.HoldToSkip { get => HoldToSkip; set => HoldToSkip = value; }
    bool IRoundController.JustHeld => JustHeld;
    bool IRoundController.PhoneMode => PhoneMode;
    bool IRoundController.FreezeTime => FreezeTime;
    GameObject? IRoundController.Mechanics => Mechanics;
    GameObject? IRoundController.MechanicDOUBLEWD => MechanicDOUBLEWD;
    GameObject? IRoundController.MechanicDONTTOCH => MechanicDONTTOCH;
    GameObject? IRoundController.MechanicCABLEBRK => MechanicCABLEBRK;
    GameObject? IRoundController.MechanicBLUR => MechanicBLUR;
}
