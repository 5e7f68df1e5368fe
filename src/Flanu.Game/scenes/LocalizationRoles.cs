namespace Flanu.Game;

/// <summary>
/// The text roles of the main scene's binding that have a label here. The other roles belong to
/// pages and mechanics that are not in the scene yet and stay unset (the binding skips them).
/// </summary>
public static class LocalizationRoles
{
    public static void Bind(MainSceneObjects m)
    {
        var loc = m.Localization;

        // Title: the start invitation and the captions of the menu buttons that have a text role.
        loc.TapToStart_Normal = m.TapToStart;
        loc.Options = m.MenuButtO;
        loc.Skills = m.MenuButtS;
        loc.Statistics = m.MenuButtT;
        loc.FBIntro_DoNotClick = m.DontClick;

        // The run: the frequency's caption and the channel word (the round rewrites it to station in Antarctica).
        loc.GamePlay_Reg_Freq = m.FrequencyCaption;
        loc.GamePlay_Reg_Channel = m.Channel;

        // The failure explanations.
        loc.DeathExp_Inverse_Ttl = m.ExplainInversed.Title;
        loc.DeathExp_Inverse_Via = m.ExplainInversed.Via;
        loc.DeathExp_Inverse_Desc = m.ExplainInversed.Description;
        loc.DeathExp_CableBrk_Via = m.ExplainCableBrk.Via;
        loc.DeathExp_CableBrk_Desc = m.ExplainCableBrk.Description;
        loc.DeathExp_DontSwch_Ttl = m.ExplainDontSwich.Title;
        loc.DeathExp_DontSwch_Via = m.ExplainDontSwich.Via;
        loc.DeathExp_DontSwch_Desc = m.ExplainDontSwich.Description;
        loc.DeathExp_Roulette_Via = m.ExplainRoulette.Via;
        loc.DeathExp_Roulette_Desc = m.ExplainRoulette.Description;
        loc.DeathExp_InvRlt_InvTtl = m.ExplainInvPlsRlt.Title;
        loc.DeathExp_InvRlt_Via = m.ExplainInvPlsRlt.Via;
        loc.DeathExp_InvRlt_Desc = m.ExplainInvPlsRlt.Description;

        // The skills prompt: the question stands on two labels, each taking its own line of the
        // language file; the phone binding, which writes both lines into one label, is left out.
        loc.DeathPromptSkillsYes = m.PromptYes;
        loc.DeathPromptSkillsNo = m.PromptNo;
    }
}
