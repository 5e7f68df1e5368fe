namespace Flanu.Game.Tests.skills;

/// <summary>The shop's own texts in the player's language: Arabic shaped for display like the language file's lines.</summary>
public class ShopTextsTests
{
    [Theory]
    [InlineData(0, "Skip to Asia")]
    [InlineData(5, "Sprung nach Asien")]
    [InlineData(14, null)]
    public void The_Skip_item_is_named_in_the_players_language(int language, string? expected)
    {
        using var shop = new Shop(s => s.SetInt("CurrentLang", language));
        shop.OpenSkills();
        var shown = shop.Main.Label(SkillsPageBuilder.SkipName).text;
        Assert.Equal(expected ?? ArabicShaper.Fix(MoreTexts.Get("skills.skip.name", Language.Arabic)), shown);
        if (language == Language.Arabic) Assert.NotEqual(MoreTexts.Get("skills.skip.name", Language.Arabic), shown);
    }
}
