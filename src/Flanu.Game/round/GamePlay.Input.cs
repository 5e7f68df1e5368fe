using System.Collections;

namespace Flanu.Game;

public partial class GamePlay
{
    protected override void Start() { }
    protected override void Update() { }
    public void initSomePrivateVars()
    {
        colorRandomizer = ColorText?.GetComponent<ColorRandomizer>();
        _camera1 = GameObject.Find(ObjectNames.Camera1);
        _camera2 = GameObject.Find(ObjectNames.Camera2);
        _cameraExtra = GameObject.Find(ObjectNames.CameraExtra);
        Camera1Anim = _camera1?.GetComponent<Animator>();
        Camera2Anim = _camera2?.GetComponent<Animator>();
        CameraEAnim = _cameraExtra?.GetComponent<Animator>();
        _tracking = GetComponent<Tracking>();
        _countryLabel = GameObject.Find(ObjectNames.Country)?.GetComponent<CountryLabel>();
        _freqTimer = GameObject.Find(ObjectNames.Timer)?.GetComponent<FreqTimer>();
        _gameSfx = GameObject.Find(ObjectNames.GameSfx)?.GetComponent<AudioSource>();
        _gameMusic = GameObject.Find(ObjectNames.GameMusic)?.GetComponent<AudioSource>();
        _channelSwitchSfx = GameObject.Find(ObjectNames.ChannelSwitchSfx)?.GetComponent<AudioSource>();
        _extraSfx = GameObject.Find(ObjectNames.ExtraSfx)?.GetComponent<AudioSource>();
        _tvLight = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
    }
    public void OnAwake() { }
    public void StartGame() { }
    public void PlayerInput_MouseNKeyboard() { }
    public void TouchInput() { }
    public void Simulated_PlayerInput_Mouse(int theTouch) { }
    public void TypedWord() { }
    public string TypeWordNextLetter() => "-";
    public void CheckTypedWord(string word) { }
    public void TiltScreenOnPress(int side) { }
    public IEnumerator HoldToSkipCountDown() { yield break; }
    /// <summary>Starts the hold-to-skip routine <c>HoldingToSkip</c>; the hold-to-skip skill implements it.</summary>
    partial void StartHoldingToSkip();
}
