namespace Flanu.Game;

// Stand-in for the volume and mute option control: only the member the scene start-up calls.
public class Option_MuteAll : Behaviour
{
    public void SetMute(bool mute) { }
}
