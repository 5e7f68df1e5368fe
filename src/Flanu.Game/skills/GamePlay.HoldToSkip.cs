using System.Collections;
using System.Globalization;

namespace Flanu.Game;

// Hold to skip in the regular round: once an answer press has been held 0.8 s with the skill on,
// the round answers channel after channel by itself, faster and faster, the music rising in
// pitch, each skip charging CP, the charge growing as the skipping goes on.
public partial class GamePlay
{
    public const float HoldToSkipTopPitch = 1.3f;
    private const float HoldToSkipFirstWait = 0.6f;
    private const float HoldToSkipFastestWait = 0.1f;
    private const int HoldToSkipAchievement = 18;
    private const int HoldToSkipWholeGameAchievement = 35;

    /// <summary>Channels skipped by the hold under way (or the last one).</summary>
    public int ChannelsSkipped { get; private set; }

    private protected override void StartHoldingToSkip() => StartCoroutine(nameof(HoldingToSkip), HoldingToSkip());

    /// <summary>
    /// The charge of the next skip: <see cref="CPReduce"/> / 10 after its increase of 5. The run of
    /// skips stops before a skip the player cannot pay, so the CP never go below zero.
    /// </summary>
    public int NextSkipCharge => (CPReduce + 5) / 10;

    public IEnumerator HoldingToSkip()
    {
        HTSstart = CurrentChannel;
        HoldingRoutineIsActive = true;
        if (DebugMode) Debug.Log("HTS START = " + HTSstart.ToString(CultureInfo.InvariantCulture));
        ChannelsSkipped = 0;
        var pitch = _gameMusic?.pitch ?? 1f;
        var wait = HoldToSkipFirstWait;
        Mechanics?.SetActive(false);

        while (Keys.ChannelPoints.Get() >= NextSkipCharge && HoldToSkip)
        {
            JustHeld = true;
            if (Mechanics is not null && Mechanics.activeSelf) Mechanics.SetActive(false);
            if (wait > HoldToSkipFastestWait + 1e-4f) wait -= 0.05f;
            if (_gameMusic is not null) _gameMusic.pitch = _gameMusic.pitch < HoldToSkipTopPitch ? _gameMusic.pitch + 0.03f : HoldToSkipTopPitch;

            if (ConnectingTo is null || !ConnectingTo.activeSelf)
            {
                SherlockCounter = 0;
                Success(2);
                ChannelsSkipped++;
                if (ChannelsSkipped > 24) AchievementRules.Grant(HoldToSkipAchievement, Steam, PhoneMode);
                if (ChannelsSkipped > 235 && HTSstart <= 3)
                    AchievementRules.Grant(HoldToSkipWholeGameAchievement, Steam, PhoneMode, secondEvent: true, report: false);
                CPReduce += 5;
                var charge = CPReduce / 10;
                var left = Keys.ChannelPoints.Add(-charge);
                ShowCharge(left, charge);
            }
            yield return new WaitForSeconds(wait);
        }

        if (_gameMusic is not null) _gameMusic.pitch = pitch;
        // A run lost while skipping has hidden the round: nothing comes back over its black screen.
        if (SignalRunning)
        {
            PutLabelsInPlace();
            Mechanics?.SetActive(true);
        }
    }

    private void ShowCharge(int left, int charge) => HoldToSkipCharge.Show(CPMinus, CPMinusLbl, left, charge);
}

/// <summary>The hold-to-skip charge both rounds show after a skip: the CP left and "CP-n", each fading out.</summary>
internal static class HoldToSkipCharge
{
    public static void Show(GameObject? total, GameObject? label, int left, int charge)
    {
        var totalText = total?.GetComponent<TextLabel>();
        if (totalText is not null) totalText.text = left.ToString(CultureInfo.InvariantCulture);
        var labelText = label?.GetComponent<TextLabel>();
        if (labelText is not null) labelText.text = "CP-" + charge.ToString(CultureInfo.InvariantCulture);
        total?.GetComponent<TextFade>()?.FadeOut();
        label?.GetComponent<TextFade>()?.FadeOut();
    }
}
