/*
 * Boots the real game to its main scene for each test case and checks how the car manager loads
 * cars, how their models are built, and how scores and prices are shown. Most tests call Manager,
 * which sets the list of cars on the running game's CarManager, and then load by id. The manager
 * holds a current car between calls, so the order of loads matters in the tests of refused ids and
 * of unloading. Problems met while loading go to the fixture's error list, which the tests read
 * beside the returned car.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Cars;

public sealed class CarTests : IDisposable
{
    /// <summary>
    /// Serves both as the theory's cases and as Manager's default list. Each id must equal the
    /// carName inside its asset, because the loading test compares the two.
    /// </summary>
    public static readonly string[] CAR_IDS = ["old_car", "modern_car", "van", "pickup", "suv", "sports_car"];

    /// <summary>
    /// xUnit makes a new instance of the class for every case, so each one gets its own fixture,
    /// booted in the constructor and disposed afterwards.
    /// </summary>
    private readonly GameFixture m_game = new();

    public CarTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    public static TheoryData<string> Cars() => [.. CAR_IDS];

    /// <summary>
    /// Works only after the boot, since it takes the instance the game has made. Without ids it
    /// offers all six cars; with ids it offers just those, which is how a test brings in assets of
    /// its own.
    /// </summary>
    private static CarManager Manager(params string[] ids)
    {
        var manager = CarManager.Instance!;
        manager.m_possibleCars = CarManager.ReferencesFor(ids.Length > 0 ? ids : CAR_IDS);
        return manager;
    }

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(0, 5, 0)]
    [InlineData(-2, 5, 0)]
    [InlineData(5, 5, 5)]
    [InlineData(7, 5, 5)]
    [InlineData(1, 3, 1)]
    public void StarScore_FillsTheFirstScoreStars(int score, int stars, int full)
    {
        // The row is wired by hand here, each star with its own full and empty object, so the
        // number of stars can differ from case to case.
        var row = new SceneObject("Stars", ui: true).AddComponent<CarAttributeScoreUI>();
        row.m_stars = [.. Enumerable.Range(0, stars).Select(i =>
        {
            var star = new SceneObject("Star" + i, row.Transform, ui: true).AddComponent<StarIconUI>();
            star.m_starFull = new SceneObject("Full", star.Transform, ui: true);
            star.m_starEmpty = new SceneObject("Empty", star.Transform, ui: true);
            return star;
        })];

        row.SetScore(score);

        // Compares the whole row in order: 3 of 5 must give on, on, on, off, off. Scores outside
        // the row are cut to it, so -2 fills none and 7 fills all 5.
        Assert.Equal(Enumerable.Range(0, stars).Select(i => i < full), row.m_stars.Select(s => s.m_starFull!.ActiveSelf));
        // Exactly one of a star's two objects may be active, never both or neither.
        Assert.All(row.m_stars, s => Assert.NotEqual(s.m_starFull!.ActiveSelf, s.m_starEmpty!.ActiveSelf));
    }

    [Theory]
    [InlineData(12500, "$12,500")]
    [InlineData(0, "$0")]
    [InlineData(999, "$999")]
    [InlineData(1000, "$1,000")]
    [InlineData(-350, "-$350")]
    [InlineData(-2147483648, "-$2,147,483,648")]
    [InlineData(2147483647, "$2,147,483,647")]
    public void DollarFormat_GroupsThousandsWithTheLocalisedTexts_WhateverTheMachinesCulture(int value, string text)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German culture groups thousands with a dot, so a formatter that followed the machine's
        // culture would give 12.500 here and fail. The lowest int is among the cases because its
        // positive value does not fit in an int.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(text, Mobrel.FormatValueToDollarString(value));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void EveryCar_LoadsWithItsRules_AndItsModelCarriesEveryMountPoint(string id)
    {
        var car = Manager().LoadCarData(id)!;

        Assert.Equal(id, car.carName);
        Assert.InRange(car.estimatedCarValue, 1, 9999);
        Assert.NotEqual(car.price, car.estimatedCarValue);
        // The asking price must miss the estimate by 1% to 15%, either way: for an estimate of
        // 1000 that is 850 to 990 or 1010 to 1150.
        Assert.InRange(Math.Abs(car.price - car.estimatedCarValue) / (float)car.estimatedCarValue, 0.01f, 0.15f);
        Assert.All(new[] { car.speed, car.fuelEconomy, car.safety }, r => Assert.InRange(r, 1, 5));
        Assert.NotEmpty(car.modelData.flaws);

        var model = car.model!.Instantiate();
        foreach (var mount in CarMounts.REQUIRED)
        {
            Assert.True(model.Transform.Find(mount) != null, $"{id} has no {mount}");
        }

        // The model carries one child under the flaws mount for each flaw in the data, so the two
        // must be changed together.
        Assert.Equal(car.modelData.flaws.Length, model.Transform.Find(CarMounts.FLAWS)!.ChildCount);
        Assert.Equal(4, model.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.Name == CarMounts.WHEEL));
        // A car can load although a field of it was bad, with only a log entry to tell, as the
        // "loud" car below does. An empty error list rules that out for the shipped cars.
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheSixCars_AreOneOfEachType_TellApartByShape_AndOneOverridesItsStage()
    {
        var manager = Manager();
        // ToList loads each car once, up front; a lazy query would load them again in every check
        // below.
        var cars = CAR_IDS.Select(id => manager.LoadCarData(id)!).ToList();

        // The loaded types are sorted by enum value, so the expected list has to stand in that
        // order and not in the order of CAR_IDS.
        Assert.Equal(
            [VehicleType.OLD_CAR, VehicleType.MODERN_CAR, VehicleType.VAN, VehicleType.PICKUP, VehicleType.SUV, VehicleType.SPORTS],
            cars.Select(c => c.vehicleType).Order());
        // Two cars may share a colour, a cabin height or a length, but not all three.
        Assert.Equal(6, cars.Select(c => (c.modelData.bodyColour, c.modelData.CabinTop, c.modelData.bodyLength)).Distinct().Count());
        Assert.Equal("parking_1", Assert.Single(cars, c => c.overrideStageData != null).overrideStageData);
        Assert.Single(cars, c => c.modelData.Has(CarModelFeature.SPY_GUNS));
    }

    [Fact]
    public void AModelIsBuiltOncePerModel_AndItsCopiesShareMaterials()
    {
        var manager = Manager();
        var first = manager.LoadCarData("suv")!;
        var again = manager.LoadCarData("suv")!;

        Assert.Same(first.model, again.model);
        var a = first.model!.Instantiate().Transform.Find(CarMounts.BODY)!.SceneObject.GetComponent<MeshRenderer>()!;
        var b = again.model!.Instantiate().Transform.Find(CarMounts.BODY)!.SceneObject.GetComponent<MeshRenderer>()!;
        // Both copies hold the very same material object, so changing it through one copy changes
        // the other too.
        Assert.Same(a.Material, b.Material);
    }

    [Fact]
    public void AnUnknownId_KeepsThePreviousCar_AndIsLogged()
    {
        var manager = Manager();
        var van = manager.LoadCarData("van");

        // A failed load hands back the car loaded before, not null, so a caller cannot tell
        // failure from the return value alone.
        Assert.Same(van, manager.LoadCarData("no_such_car"));
        Assert.Same(van, manager.GetCarData());
        Assert.Contains(m_game.Errors, e => e.Contains("no_such_car"));
    }

    [Fact]
    public void ACarAssetMissingAField_IsRefusedByName_AndTheCarBeforeStays()
    {
        // The first asset lacks "safety" and is refused outright. The second has every rating but
        // values out of range and an unreadable colour, which is not enough to refuse it.
        m_game.Assets.Add("Cars/broken.json", """{ "carName": "broken", "price": 100, "estimatedCarValue": 90, "vehicleType": "VAN", "speed": 1, "fuelEconomy": 1, "model": {} }""");
        m_game.Assets.Add("Cars/loud.json", """{ "carName": "loud", "price": -5, "estimatedCarValue": 123456, "vehicleType": "SUV", "speed": 9, "fuelEconomy": 1, "safety": 1, "model": { "bodyColour": "purple" } }""");
        var manager = Manager("old_car", "broken", "loud");
        var old = manager.LoadCarData("old_car");

        Assert.Same(old, manager.LoadCarData("broken"));
        Assert.Contains(m_game.Errors, e => e.Contains("Cars/broken") && e.Contains("safety"));

        var loud = manager.LoadCarData("loud")!;
        // Values are pulled to the nearest limit: price -5 becomes 0, the estimate 123456 becomes
        // 9999 and speed 9 becomes 5.
        Assert.Equal((0, 9999, 5), (loud.price, loud.estimatedCarValue, loud.speed));
        Assert.Contains(m_game.Errors, e => e.Contains("Cars/loud") && e.Contains("bodyColour"));
    }

    [Fact]
    public void UnloadAndClear_ForgetsTheSavedCar_WhileUnloadKeepsIt()
    {
        var manager = Manager();
        manager.LoadCarData("pickup");
        // The test stores the key itself, so the checks below do not depend on loading a car to
        // save it.
        Zandor.SetString(CarManager.LAST_BOUGHT_CAR_KEY, "pickup");

        manager.UnloadCarData();
        Assert.Equal("pickup", Zandor.GetString(CarManager.LAST_BOUGHT_CAR_KEY, null));
        Assert.Equal("pickup", manager.GetCarData()!.carName);

        manager.LoadCarData("pickup");
        manager.UnloadAndClearCarData();
        Assert.Equal("", Zandor.GetString(CarManager.LAST_BOUGHT_CAR_KEY, null));
        // The pickup is still returned after either way of unloading; what differs between the two
        // here is the saved key.
        Assert.Equal("pickup", manager.GetCarData()!.carName);
    }
}
