/*
 * Boots the game to its main scene and checks how the camera manager switches its cameras and what
 * follows from a switch: overview events, timed transitions, blends, hidden scenery and each
 * environment's camera position. Tests act through the manager or through game events, then read
 * the result from camera priorities, from a camera's follow target or from the recorded overview
 * events. The manager is a static instance, so it can be used only after the constructor has
 * booted the game. The last tests build their own small objects and exercise the hider and the
 * axis hook directly.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using CameraType = CameraManager.CameraType;

namespace Game.Tests.Dealership;

public sealed class CameraManagerTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly List<bool> m_overview = [];

    public CameraManagerTests()
    {
        // The first day's stage would take the buying camera at boot.
        m_game.WithIdleStages();
        m_game.BootToMainScene();
        // Subscribed after the boot, so the list starts empty and holds only the events a test
        // causes.
        GameplayEvents.OverviewCameraActive += m_overview.Add;
    }

    public void Dispose() => m_game.Dispose();

    private static CameraManager Manager => CameraManager.Instance!;

    /// <summary>
    /// Reads the priorities rather than the stored active camera, so two cameras left enabled
    /// together, or none at all, show up. Results come in enum value order.
    /// </summary>
    private static CameraType[] Live() => [.. Enum.GetValues<CameraType>().Where(t => Manager.GetCamera(t)!.Priority == CameraManager.PRIORITY_ENABLED)];

    /// <summary>
    /// Each row gives a run of switches and the events expected from it. Entering the overview adds
    /// true and leaving it adds false; enabling it twice adds one true, and a switch between two
    /// other cameras adds nothing. Overview, sign, overview therefore gives true, false, true.
    /// </summary>
    [Theory]
    [InlineData(new[] { CameraType.OBJECT_CUSTOMISATION_OVERVIEW }, new[] { true })]
    [InlineData(new[] { CameraType.OBJECT_CUSTOMISATION_OVERVIEW, CameraType.OBJECT_CUSTOMISATION_OVERVIEW }, new[] { true })]
    [InlineData(new[] { CameraType.OBJECT_CUSTOMISATION_OVERVIEW, CameraType.BUYING_CAMERA }, new[] { true, false })]
    [InlineData(new[] { CameraType.BUYING_CAMERA, CameraType.PARKING_CAMERA }, new bool[0])]
    [InlineData(new[] { CameraType.OBJECT_CUSTOMISATION_OVERVIEW, CameraType.OBJECT_CUSTOMISATION_SIGN, CameraType.OBJECT_CUSTOMISATION_OVERVIEW }, new[] { true, false, true })]
    public void OverviewEvents_AreRaisedOnEnteringAndLeavingTheOverviewOnly(CameraType[] switches, bool[] events)
    {
        foreach (var camera in switches)
        {
            Manager.EnableCamera(camera);
        }

        Assert.Equal(events, m_overview);
        Assert.Equal([switches[^1]], Live());
    }

    [Fact]
    public void AfterTheParkingCamera_NoManagedCameraIsLive_AndTheStoredCameraStillDecidesTheEvents()
    {
        Manager.EnableCamera(CameraType.OBJECT_CUSTOMISATION_OVERVIEW);
        Manager.EnableParkingCamera();

        // The parking switch lowers the managed cameras but leaves ActiveCamera on the overview.
        // Enabling the overview again is therefore no change and raises no second true, while
        // going to the home screen still raises the false.
        Assert.Empty(Live());
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_OVERVIEW, Manager.ActiveCamera);
        Manager.EnableCamera(CameraType.OBJECT_CUSTOMISATION_OVERVIEW);
        Manager.EnableCamera(CameraType.HOME_SCREEN);
        Assert.Equal([true, false], m_overview);
    }

    [Fact]
    public void PricingTransition_HoldsTheTransitionCameraForItsDelay()
    {
        Manager.DoPricingTransition();
        // Stops 0.05 short of the delay; the 0.1 added below ends 0.05 past it, so the two asserts
        // stand on either side of the switch.
        m_game.Engine.AdvanceTime(CameraManager.TRANSITION_DELAY - 0.05);
        Assert.Equal([CameraType.PRICING_CAMERA_TRANSITION], Live());

        m_game.Engine.AdvanceTime(0.1);
        Assert.Equal([CameraType.PRICING_CAMERA], Live());
    }

    [Fact]
    public void TheRigHasSeventeenCamerasInOrder_TheBrainShowsTheLiveOne_AndTabsSelectTheirCameras()
    {
        Assert.Equal(17, Manager.m_virtualCameras.Length);
        // Names are compared in sequence, so the rig's array must follow the enum's value order; a
        // new camera has to go in at the matching place in both, and the count of 17 changes with
        // it.
        Assert.Equal(Enum.GetNames<CameraType>(), Manager.m_virtualCameras.Select(c => c.Name));
        // The brain is read after frames have run, unlike the priorities, which the other asserts
        // read straight after a switch.
        m_game.Engine.RunFrames(2);
        Assert.Equal(nameof(CameraType.HOME_SCREEN), Manager.CameraBrain!.ActiveVirtualCamera!.Name);

        ObjectCustomisationEvents.SendCategorySelected(new ObjectCustomisationCategoryData { clientID = CustomisationCatalogue.SIGN });
        Assert.Equal([CameraType.OBJECT_CUSTOMISATION_SIGN], Live());
        // An id that matches no tab leaves the sign camera live instead of falling back to another
        // one.
        ObjectCustomisationEvents.SendCategorySelected(new ObjectCustomisationCategoryData { clientID = "not_a_tab" });
        Assert.Equal([CameraType.OBJECT_CUSTOMISATION_SIGN], Live());

        // An empty table is put in first, so the restart event has to restore the manager's own
        // settings for the next assert to hold. The blend from the pricing transition to the
        // pricing camera must last as long as the transition delay.
        Manager.CameraBrain.CustomBlends = new CameraBlendTable();
        GameplayEvents.SendRestartGameEvent();
        Assert.Same(Manager.m_cameraBlenderSettings, Manager.CameraBrain.CustomBlends);
        Assert.Equal(CameraManager.TRANSITION_DELAY, Manager.CameraBrain.LookUpBlend(nameof(CameraType.PRICING_CAMERA_TRANSITION), nameof(CameraType.PRICING_CAMERA)).Time);
    }

    [Fact]
    public void APositioner_AimsItsCameraThroughTheWindscreen_AndOneWithoutAPointLeavesItAlone()
    {
        var car = CarDataLoader.Load("Cars/van")!.model!.Instantiate();
        var point = car.Transform.Find(CarMounts.WINDSHIELD_CAMERA)!;
        var camera = Manager.GetCamera(CameraType.PRICING_CAMERA)!;
        // Both positioners sit on the same car and the one without a point runs first, so the
        // unchanged target is seen before the second one moves it.
        var before = camera.Follow;

        ((CameraPositioner)car.AddComponent(new CameraPositioner())).SetCameraPosition();
        Assert.Same(before, camera.Follow);
        ((CameraPositioner)car.AddComponent(new CameraPositioner { m_windShieldCameraPosition = point })).SetCameraPosition();
        Assert.Same(point, camera.Follow);
    }

    /// <summary>
    /// The rendering camera carries the hider: looking at the sky-dancer from the shop, the street lamp beside the
    /// line of sight steps aside, and comes back when the view returns home; the lamps elsewhere stay.
    /// </summary>
    [Fact]
    public void TheShopsSkyDancerView_HidesTheStreetLampInItsWay_UntilTheViewMovesOn()
    {
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectsOfType<ObjectHider>().Count == 3, 300);
        // Taken once while every lamp is shown; the same three are checked again after each camera
        // move.
        var lamps = m_game.Engine.Engine.FindObjectsOfType<ObjectHider>();
        static bool Shown(ObjectHider lamp) => lamp.m_objectsToHide.All(o => o.ActiveSelf);
        Assert.All(lamps, l => Assert.True(Shown(l)));

        Manager.EnableCamera(CameraType.OBJECT_CUSTOMISATION_SKYMAN);
        // Waits half a second beyond the default blend, so the view has arrived before the lamps
        // are read.
        m_game.Engine.AdvanceTime(DealershipCameras.DEFAULT_BLEND + 0.5);
        var hidden = Assert.Single(lamps, l => !Shown(l));
        // The X position, to three decimals, tells which of the three lamps was hidden.
        Assert.Equal(-10f, hidden.Transform.Position.X, 3);

        Manager.EnableCamera(CameraType.HOME_SCREEN);
        m_game.Engine.AdvanceTime(DealershipCameras.DEFAULT_BLEND + 0.5);
        Assert.All(lamps, l => Assert.True(Shown(l)));
    }

    /// <summary>Each environment's theme hands the new-environment camera its own place while that environment is shown.</summary>
    [Fact]
    public void TheNewEnvironmentCamera_StandsWhereTheShownThemePutsIt()
    {
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectsOfType<CameraSetter>().Count == 1, 300);
        var camera = Manager.GetCamera(CameraType.NEW_ENVIRONMENT_CAMERA)!;
        // Just one setter is found at a time, so the single match is the shown environment's own.
        var town = Assert.Single(m_game.Engine.Engine.FindObjectsOfType<CameraSetter>());
        Assert.Same(town.Transform, camera.Follow);

        var waterside = EnvironmentManager.Instance!.m_environments.First(e => e.clientID == EnvironmentScene.WATERSIDE);
        GameplayEvents.SendEnvironmentUpdated(waterside);
        var shown = Assert.Single(m_game.Engine.Engine.FindObjectsOfType<CameraSetter>());
        // With one match again but a different object, the town's setter is no longer found once
        // the waterside is shown, and the camera must have been handed to the new one.
        Assert.NotSame(town, shown);
        Assert.Same(shown.Transform, camera.Follow);
        Assert.Equal(CameraType.NEW_ENVIRONMENT_CAMERA, shown.m_camera);
    }

    [Fact]
    public void TheHider_ShowsAgainOnlyWhatItHid()
    {
        var hider = new SceneObject("Hider").AddComponent<CameraObjectHider>();
        var tree = new SceneObject("Tree");
        var crown = new SceneObject("Crown", tree.Transform);
        tree.AddComponent(new ObjectHider { m_objectsToHide = [crown] });
        var collider = tree.AddComponent<BoxCollider>();
        // A second owner of the same crown, which never enters the trigger. Its exit must not
        // bring the crown back, because the hider did not hide anything on its account.
        var other = new SceneObject("Other").AddComponent(new ObjectHider { m_objectsToHide = [crown] });

        ((ITriggerHandler)hider).OnTriggerEnter(collider);
        Assert.False(crown.ActiveSelf);
        ((ITriggerHandler)hider).OnTriggerExit(other.SceneObject.AddComponent<BoxCollider>());
        Assert.False(crown.ActiveSelf);
        ((ITriggerHandler)hider).OnTriggerExit(collider);
        Assert.True(crown.ActiveSelf);
        // The record is emptied on the way out, so a later exit has nothing left to show.
        Assert.Empty(hider.HiddenObjects);
    }

    [Theory]
    [InlineData("Mouse X", true)]
    [InlineData("Mouse Y", true)]
    [InlineData("mouse x", false)]
    public void TheAxisHook_PassesTheEnginesAxisWithoutATouch_AndRefusesOtherNames(string axis, bool known)
    {
        var hook = new SceneObject("Axis").AddComponent<CameraCoreGetInputTouchAxis>();
        // Zero comes back for known and refused names alike, so only the logged error below tells
        // them apart. The lower-case row shows that names are matched by case.
        Assert.Equal(0f, hook.HandleAxisInputDelegate(axis));
        Assert.Equal(!known, m_game.Errors.Any(e => e.Contains("Input <" + axis + "> not recognyzed.")));
    }
}
