using System.Collections;

namespace Flanu.Game;

/// <summary>The phone splash: logs the screen class, waits three seconds and loads the main scene.</summary>
public class warning_epilepsy : Behaviour
{
    /// <summary>The camera whose aspect ratio names the screen class in the log.</summary>
    public Camera? BaseColliderCamera;

    public const float SplashSeconds = 3f;

    protected override void Start()
    {
        Debug.Log(ScreenClass(Aspect()));
        StartCoroutine(nameof(LoadAfterSplash), LoadAfterSplash());
    }

    /// <summary>"iphoneX" from an aspect of 2.16, "iphone" from 1.7, else "iPad".</summary>
    public static string ScreenClass(float aspect) => aspect >= 2.16f ? "iphoneX" : aspect >= 1.7f ? "iphone" : "iPad";

    private IEnumerator LoadAfterSplash()
    {
        yield return new WaitForSeconds(SplashSeconds);
        if (SceneManager.IsRegistered(SceneNames.MainPhone)) SceneManager.LoadScene(SceneNames.MainPhone);
        else Debug.LogWarning("No scene named '" + SceneNames.MainPhone + "' to load.");
    }

    // The camera draws the whole screen: its aspect is the screen's.
    private static float Aspect() => Screen.height > 0 ? (float)Screen.width / Screen.height : 0f;
}
