using System.Collections;

namespace Flanu.Game;

// Hold to skip in Infinite mode: as in the regular round, with Infinite's own rules — a channel is
// skipped at every step even while a connection shows, the charge is CPReduce / 10 before it grows
// by 1 (1 CP for ten channels, then 2 for ten, …), only achievement 18 is granted and it is not
// reported to the platform, and the channel label keeps its place at the end.
public partial class InfiniteModeGamePlay
{
    private const float HoldToSkipFirstWait = 0.6f;
    private const float HoldToSkipFastestWait = 0.1f;
    private const int HoldToSkipAchievement = 18;

    /// <summary>Channels skipped by the hold under way (or the last one).</summary>
    public int ChannelsSkipped { get; private set; }

    /// <summary>The charge of the next skip: <see cref="CPReduce"/> / 10; the skipping stops before a skip the player cannot pay.</summary>
    public int NextSkipCharge => CPReduce / 10;

    private protected override void StartHoldingToSkip() => StartCoroutine(nameof(HoldingToSkip), HoldingToSkip());

    public IEnumerator HoldingToSkip()
    {
        HoldingRoutineIsActive = true;
        ChannelsSkipped = 0;
        TakeReferences();
        var pitch = _gameMusic?.pitch ?? 1f;
        var wait = HoldToSkipFirstWait;
        Mechanics?.SetActive(false);

        while (Keys.ChannelPoints.Get() >= NextSkipCharge && HoldToSkip)
        {
            JustHeld = true;
            if (Mechanics is not null && Mechanics.activeSelf) Mechanics.SetActive(false);
            if (wait > HoldToSkipFastestWait + 1e-4f) wait -= 0.05f;
            if (_gameMusic is not null) _gameMusic.pitch = _gameMusic.pitch < GamePlay.HoldToSkipTopPitch ? _gameMusic.pitch + 0.03f : GamePlay.HoldToSkipTopPitch;

            SherlockCounter = 0;
            Success(2);
            ChannelsSkipped++;
            if (ChannelsSkipped > 24) AchievementRules.Grant(HoldToSkipAchievement, Steam, PhoneMode, report: false);
            var charge = CPReduce / 10;
            CPReduce += 1;
            var left = Keys.ChannelPoints.Add(-charge);
            ShowCharge(left, charge);
            yield return new WaitForSeconds(wait);
        }

        if (_gameMusic is not null) _gameMusic.pitch = pitch;
        HoldingRoutineIsActive = false;
        // A run lost while skipping has hidden the round: nothing comes back over its black screen.
        if (SignalRunning)
        {
            PutLabelsInPlace();
            Mechanics?.SetActive(true);
        }
    }

    private void ShowCharge(int left, int charge) => HoldToSkipCharge.Show(CPMinus, CPMinusLbl, left, charge);
}
