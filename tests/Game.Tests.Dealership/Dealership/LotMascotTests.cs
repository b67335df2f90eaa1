using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using static DealershipCosmetics;

namespace Game.Tests.Dealership;

/// <summary>
/// The mascot on the lot, in a game started from a save as a player would find it: the equipped one stands there
/// in the town and by the water, a newly equipped one comes in with the pop-in, and a saved id that is no mascot
/// leaves the free one standing with an error logged.
/// </summary>
public sealed class LotMascotTests : IDisposable
{
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    private LotMascot Mascot => m_day.Engine.Engine.FindObjectsOfType<LotMascot>().Single();

    private void StartWith(int level, string equipped) => m_day.StartAt(level, 0, save: () =>
    {
        Zandor.SetList(UnlockManager.UNLOCKED_ITEMS_KEY, new List<string> { AIR_DANCER, equipped }, SUB_KEY);
        Zandor.SetString(UnlockManager.CURRENT_COSMETIC_KEY, equipped, SUB_KEY);
    });

    /// <summary>Exactly the mascot given is visible on the lot, on the theme of the environment given.</summary>
    private void AssertStanding(string id, string environment)
    {
        Assert.Equal(id, Mascot.ShownId);
        var models = Mascot.SceneObject.GetComponentsInChildren<AnimatorHelper>(includeInactive: true).Select(h => h.SceneObject).ToList();
        Assert.Equal(IDS.Order(), models.Select(m => m.Name).Order());
        Assert.Equal([id], models.Where(m => m.ActiveInHierarchy).Select(m => m.Name));
        var themes = m_day.Engine.Engine.FindObjectsOfType<EnvironmentController>().Single().m_environmentObjects;
        Assert.Equal([environment], themes.Where(t => t.gameObject!.ActiveSelf).Select(t => t.environmentScriptable!.clientID));
    }

    [Theory]
    [InlineData(1, EnvironmentScene.TOWN, ROCKET, GORILLA)]
    [InlineData(4, EnvironmentScene.WATERSIDE, GIANT_TYRE, GOLDEN_CAR)]
    public void TheEquippedMascot_StandsOnTheLot_AndANewlyEquippedOnePopsInInItsPlace(int level, string environment, string saved, string claimed)
    {
        StartWith(level, saved);
        AssertStanding(saved, environment);

        // As a claim from the progress reward or the prize box equips it.
        CosmeticManager.Instance!.UnlockItemWithClientID(claimed, equip: true);
        m_day.Engine.RunFrames(1);
        AssertStanding(claimed, environment);
        var shown = Mascot.Shown!;
        Assert.True(shown.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(CustomisationUpgrade.ANIM_CUSTOMISATION_INTRO));
        var model = shown.Transform.Find(DealershipUpgrades.MODEL_NAME)!;
        Assert.True(model.LocalScale.X < 1f);
        m_day.Engine.AdvanceTime(DealershipUpgrades.INTRO_LENGTH + 0.1);
        Assert.Equal(1f, model.LocalScale.X, 3);

        // Cycling back to one owned already swaps it too.
        CosmeticManager.Instance.EquipCosmetic(saved);
        AssertStanding(saved, environment);
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void ASavedIdThatIsNoMascot_IsLogged_AndTheFreeOneStands()
    {
        StartWith(1, "mascot_unicorn");

        AssertStanding(AIR_DANCER, EnvironmentScene.TOWN);
        Assert.Contains(m_day.Errors, e => e.Contains(LotMascot.LOG_PREFIX, StringComparison.Ordinal) && e.Contains("mascot_unicorn", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAirDancer_Sways()
    {
        StartWith(1, AIR_DANCER);
        var dancer = Mascot.Shown!.Transform.Find(DealershipUpgrades.MODEL_NAME)!.Find(LotMascots.DANCER_NAME)!;

        var leans = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            m_day.Engine.AdvanceTime(LotMascots.SWAY_LENGTH / 8);
            // A pure roll: the quaternion's z is the sine of half the lean.
            leans.Add(2f * MathF.Asin(dancer.LocalRotation.Z) * 180f / MathF.PI);
        }

        Assert.True(leans.Max() - leans.Min() > 10f, string.Join(", ", leans));
    }
}
