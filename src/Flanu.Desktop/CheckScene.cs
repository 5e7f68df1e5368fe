using Flanu.Game;

namespace Flanu.Desktop;

/// <summary>
/// A small scene for checking the desktop layer on its own (<c>--scene "Desktop Check"</c>):
/// "Camera (1)" looking at a colour word printed in a random ink, and a hint line. Left Arrow or
/// the left button answers "match", Right Arrow or the right button "no match" (with <c>--phone</c>, a
/// finger on the right or the left half of the picture); each answer
/// counts into the store and draws the next word, so a run's store depends on its input, its
/// clock and its seed — what a replay must reproduce.
/// </summary>
public static class CheckScene
{
    public const string Name = "Desktop Check";
    public const string AnswersKey = "DesktopCheck_Answers";
    public const string RightKey = "DesktopCheck_Right";
    public const string TypedKey = "DesktopCheck_Typed";
    public const string SecondsKey = "DesktopCheck_Seconds";

    public static void Register(SceneManagerState scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject(ObjectNames.Camera1) { tag = Tags.MainCamera };
        camera.transform.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = new EngineColor(0.08f, 0.08f, 0.1f);

        var word = new GameObject("Word");
        var label = word.AddComponent<TextLabel>();
        label.characterSize = 2f;
        label.font = FontFace.Bold;

        var hint = new GameObject("Hint");
        hint.transform.localPosition = new Vector3(0, -3.5f, 0);
        var hintLabel = hint.AddComponent<TextLabel>();
        hintLabel.text = "Left: match   Right: no match";
        hintLabel.characterSize = 0.4f;
        hintLabel.color = new EngineColor(0.8f, 0.8f, 0.8f);

        word.AddComponent<CheckRound>().Word = label;
    }

    /// <summary>The answer loop of the check scene.</summary>
    public sealed class CheckRound : Behaviour
    {
        private static readonly (string Name, EngineColor Ink)[] s_colours =
        [
            ("Red", new(0.95f, 0.15f, 0.15f)), ("Blue", new(0.2f, 0.4f, 1f)), ("Yellow", new(1f, 0.9f, 0.1f)),
            ("Green", new(0.15f, 0.85f, 0.25f)),
        ];

        private int _word;
        private int _ink;

        public TextLabel? Word { get; set; }

        protected override void Start()
        {
            PlayerPrefs.SetInt(AnswersKey, PlayerPrefs.GetInt(AnswersKey));
            Next();
        }

        protected override void Update()
        {
            if (Input.inputString.Length > 0) PlayerPrefs.SetString(TypedKey, PlayerPrefs.GetString(TypedKey) + Input.inputString);
            bool match, noMatch;
            if (Application.isMobilePlatform)
            {
                // Touch: a finger coming down on the right half answers "match", on the left half "no match".
                match = noMatch = false;
                for (var i = 0; i < Input.touchCount; i++)
                {
                    var t = Input.GetTouch(i);
                    if (t.phase != TouchPhase.Began) continue;
                    if (t.position.X >= Screen.width / 2f) match = true;
                    else noMatch = true;
                }
            }
            else
            {
                match = Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetMouseButtonDown(0);
                noMatch = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetMouseButtonDown(1);
            }
            if (!match && !noMatch) return;
            PlayerPrefs.SetInt(AnswersKey, PlayerPrefs.GetInt(AnswersKey) + 1);
            PlayerPrefs.SetFloat(SecondsKey, Time.time);
            if (match == (_word == _ink)) PlayerPrefs.SetInt(RightKey, PlayerPrefs.GetInt(RightKey) + 1);
            Next();
        }

        private void Next()
        {
            _word = Flanu.Engine.Random.Range(0, s_colours.Length);
            _ink = Flanu.Engine.Random.Range(0, s_colours.Length);
            if (Word is null) return;
            Word.text = s_colours[_word].Name;
            Word.color = s_colours[_ink].Ink;
        }
    }
}
