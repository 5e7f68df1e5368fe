using CsCheck;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.skills;

/// <summary>
/// Random purchases, switches, waits, runs and restarts with real clicks: the CP never go below
/// zero, and what left the balance is exactly the prices of what was bought.
/// </summary>
public class ShopPropertyTests
{
    private enum Op { Buy, Switch, Run, Wait, Restart }

    private static readonly string[] s_items =
        [SkillsPageBuilder.HoldToSkipName, SkillsPageBuilder.DoubleCPName, SkillsPageBuilder.SecondChanceName, SkillsPageBuilder.SkipName, "Asia"];

    private static readonly Gen<(Op Op, int Arg)> s_step = Gen.Select(Gen.Enum<Op>(), Gen.Int[0, 9]);
    private static readonly Gen<(int Cp, (Op Op, int Arg)[] Steps)> s_case = Gen.Select(Gen.Int[0, 220], s_step.Array[2, 9]);

    /// <summary>Everything that is owned and what it cost; a purchase is an owned thing that was not owned the frame before.</summary>
    private static IEnumerable<(string What, int Price)> Owned()
    {
        if (Keys.SKILL_HOLD.Get() > 0) yield return ("hold", SkillsPageBuilder.HoldToSkipCost);
        if (Keys.SKILL_DOUBLE.Get() > 0) yield return ("double", SkillsPageBuilder.DoubleCPCost);
        if (Keys.SKILL_SECOND_CHANCE.Get() > 0) yield return ("second", SkillsPageBuilder.SecondChanceCost);
        if (Keys.SKILL_SKIP.Get() > 0) yield return ("skip", SkillsPageBuilder.SkipCost);
        if (Keys.StartAt_Asia.Get() > 0) yield return ("asia", 10);
    }

    /// <summary>What was paid for and the lowest balance seen, across restarts.</summary>
    private sealed class Ledger
    {
        public HashSet<string> OwnedLastFrame = new();
        public int Paid;
        public int Lowest = int.MaxValue;

        public void Look()
        {
            Lowest = Math.Min(Lowest, Keys.ChannelPoints.Get());
            var now = new HashSet<string>();
            foreach (var (what, price) in Owned())
            {
                now.Add(what);
                if (!OwnedLastFrame.Contains(what)) Paid += price;
            }
            OwnedLastFrame = now;
        }
    }

    /// <summary>Keeps the ledger every frame of the scene (fixed steps, updates and after them).</summary>
    private sealed class LedgerProbe : Behaviour
    {
        public Ledger Ledger = null!;
        protected override void FixedUpdate() => Ledger.Look();
        protected override void Update() => Ledger.Look();
        protected override void LateUpdate() => Ledger.Look();
    }

    private static Shop Launch(Ledger ledger, Action<MemorySettingsStore> store)
    {
        var shop = new Shop(s =>
        {
            store(s);
            // No skills prompt after the seventh loss, no Sherlock bonus for fast answers: every wrong answer ends its run on the title.
            s.SetInt("SkillsPromptCount", 100);
            s.SetInt("Option_Sherlock", 1);
        });
        ledger.Look();
        new GameObject("Ledger Probe").AddComponent<LedgerProbe>().Ledger = ledger;
        return shop;
    }

    [Fact]
    public void The_CP_never_go_below_zero_and_what_is_spent_is_what_was_bought()
    {
        s_case.Sample(c => Holds(c.Cp, c.Steps), iter: 40, threads: 1);
    }

    private static bool Holds(int cp, (Op Op, int Arg)[] steps)
    {
        var ledger = new Ledger();
        var shop = Launch(ledger, s =>
        {
            s.SetInt("ChannelPoints", cp);
            s.SetInt("A_ID_2", 1);
        });
        var earned = 0;
        try
        {
            var earnedBefore = Keys.LifeTimeCP.Get();
            foreach (var (op, arg) in steps)
            {
                switch (op)
                {
                    case Op.Buy:
                    case Op.Switch:
                        Click(shop, s_items[(arg + (op == Op.Switch ? 1 : 0)) % s_items.Length], finish: true);
                        break;
                    case Op.Run:
                        Run(shop, answers: arg * 2, takeSecondChance: arg % 2 == 1);
                        break;
                    case Op.Wait:
                        shop.Sim.Seconds(10 * arg);
                        break;
                    case Op.Restart:
                        // A quit in the middle of a purchase: the next launch reads the store as it stood.
                        Click(shop, s_items[arg % s_items.Length], finish: false);
                        shop.Sim.Frame(arg * 7);
                        var stored = new Dictionary<string, StoredValue>(shop.Sim.Store.Values);
                        earned += Keys.LifeTimeCP.Get() - earnedBefore;
                        shop.Dispose();
                        shop = Launch(ledger, s => { foreach (var (name, value) in stored) Restore(s, name, value); });
                        earnedBefore = Keys.LifeTimeCP.Get();
                        break;
                }
            }
            earned += Keys.LifeTimeCP.Get() - earnedBefore;
            var balance = Keys.ChannelPoints.Get();
            Assert.True(ledger.Lowest >= 0, $"the CP went down to {ledger.Lowest}");
            Assert.True(cp + earned - ledger.Paid == balance, $"start {cp} + earned {earned} - paid {ledger.Paid} != {balance}");
            return true;
        }
        finally
        {
            shop.Dispose();
        }
    }

    /// <summary>A click on a shop item (or, for "Asia", the two clicks on its box) from the title; with <paramref name="finish"/> back to the idle title.</summary>
    private static void Click(Shop shop, string item, bool finish)
    {
        if (item == "Asia")
        {
            shop.OpenContinents();
            var box = ContinentsPageBuilder.BoxPrefix + StartContinents.Asia.Name;
            shop.Sim.ClickAt(box);
            shop.Sim.ClickAt(box);
            if (!finish) return;
            shop.Sim.Seconds(4);
            shop.Sim.ClickAt(MenuPagesBuilder.ContinentsName + MenuPagesBuilder.BackSuffix);
        }
        else
        {
            shop.OpenSkills();
            shop.Sim.ClickAt(item);
            if (!finish) return;
            shop.Sim.Seconds(4);
            // A description after a purchase: a click brings the shop back.
            if (shop.Sim.Scene.Find(item) is null) shop.Sim.Click();
            shop.Sim.ClickAt(MenuPagesBuilder.SkillsName + MenuPagesBuilder.BackSuffix);
        }
        shop.Main.WaitForTitleIdle();
    }

    private static void Run(Shop shop, int answers, bool takeSecondChance)
    {
        var main = shop.Main;
        main.StartRun();
        main.WaitForWord();
        for (var i = 0; i < answers; i++) main.AnswerRight(MainSceneTests.Answer.Arrows);
        main.AnswerWrong(MainSceneTests.Answer.Arrows);
        var offer = shop.Sim.Get<Skill_SecondChance_Effect>(SkillsPageBuilder.SecondChanceOfferName);
        if (offer.gameObject.activeSelf && takeSecondChance)
        {
            shop.Sim.Until(() => offer.canClik, maxSeconds: 3);
            shop.Sim.Click();
            main.WaitForWord();
            main.AnswerWrong(MainSceneTests.Answer.Arrows);
        }
        main.WaitForTitleIdle();
    }

    private static void Restore(MemorySettingsStore store, string name, StoredValue value)
    {
        switch (value.Type)
        {
            case StoredType.Int: store.SetInt(name, value.Int); break;
            case StoredType.Float: store.SetFloat(name, value.Float); break;
            default: store.SetString(name, value.String ?? ""); break;
        }
    }
}
