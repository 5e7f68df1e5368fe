using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Finds the hidden Infinite mode page: turning the phone over (from one landscape orientation
/// to the other) or releasing the space bar on the title marks Infinite mode as just discovered
/// ("InfiniteModeUnlocked" 2) and turns to the page with the arrow on the same object. Nothing
/// counts while the service hub forbids flipping (from a run's start until a start control shows
/// again).
/// </summary>
/// <remarks>
/// A desktop never turns over: its orientation stays landscape, so an unchanged orientation only
/// means "no flip", and the space bar is still heard.
/// </remarks>
public class ScreenFlipInfiniteUnlock : Behaviour
{
    /// <summary>The device orientation remembered (3 landscape left, 4 landscape right).</summary>
    public int DO;
    /// <summary>A simulated flip requested from outside (setups without a rotating screen).</summary>
    public bool FakeScreenFlip;
    public bool DebugMode;

    private const float SampleInterval = 0.01f;

    protected override void OnEnable() => StartCoroutine(nameof(SampleOrientation), SampleOrientation());

    protected override void OnDisable() => StopCoroutine(nameof(SampleOrientation));

    /// <summary>Remembers the orientation every 0.01 s of game time until it is a landscape one.</summary>
    private IEnumerator SampleOrientation()
    {
        while (true)
        {
            DO = (int)Input.deviceOrientation;
            if (DebugMode) Debug.Log("InfiniteModeUnlock: DO set [" + DO + "]");
            if (IsLandscape(DO)) yield break;
            yield return new WaitForSeconds(SampleInterval);
        }
    }

    private static bool IsLandscape(int orientation) =>
        orientation is (int)DeviceOrientation.LandscapeLeft or (int)DeviceOrientation.LandscapeRight;

    protected override void Update()
    {
        var now = (int)Input.deviceOrientation;
        string? counted = null;
        if (IsLandscape(DO) && IsLandscape(now) && now != DO)
        {
            counted = "InfiniteModeUnlock: DO != deviceOrientation, switching...";
        }
        else if (FakeScreenFlip && FlippingAllowed())
        {
            if (DebugMode) Debug.Log("InfiniteModeUnlock: FORCED.");
            Discover();
            FakeScreenFlip = false;
            return;
        }
        else if (Input.GetKeyUp(KeyCode.Space) && Keys.BUTTONS_ENABLED.Get() == 1)
        {
            counted = "InfiniteModeUnlock: Spacebar released.";
        }

        if (counted is null || !FlippingAllowed()) return;
        if (DebugMode) Debug.Log(counted);
        Discover();
    }

    /// <summary>Remembers the current orientation, so a turn made while playing does not count.</summary>
    public void ResetDO() => DO = (int)Input.deviceOrientation;

    private static bool FlippingAllowed() => gameSharedObjects.Instance?.FlippingIsAllowed ?? true;

    private void Discover()
    {
        // Found once, it stays found: the mark of a fresh discovery is not set again.
        if (Keys.InfiniteModeUnlocked.Get() != 1) Keys.InfiniteModeUnlocked.Set(2);
        GetComponent<Arrow>()?.goToNextPage();
    }
}
