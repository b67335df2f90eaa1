/*
 * Puts the shop's customisation items and shopping points on the lot, from two tables that are
 * checked against the catalogue held by ObjectCustomisationManager. Build resolves each model row
 * to an item, makes a hidden object for it whose parts are built later, reports the items left
 * without a model, then adds the points and, last, the controllers that work on the finished tree.
 * CameraTabs reads the same points table to order the shop's tabs, so a change of camera there
 * moves both the view and the tab. AddIntro is shared with the lot mascots. The private builders
 * below only add shapes to the transform they get.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using static Scenery;
using CameraType = CameraManager.CameraType;

/// <summary>
/// The customisation items as they stand on the lot, shared by every environment: one model per item (shown while
/// it is equipped, coming in with its intro when the player equips it), and one shopping point per category with
/// the camera that frames it. Entries are matched to the shop's catalogue by id; one naming a category or item the
/// catalogue does not have, or an item without a model, is logged and left out.
/// </summary>
public static class DealershipUpgrades
{
    public const string ROOT_NAME = "CustomisationUpgrades";
    public const string LOG_PREFIX = "Dealership upgrades: ";
    public const string POINTS_NAME = "ShoppingPoints";
    /// <summary>
    /// The intro's clips find the part to animate by this name, so the child holding an item's
    /// shapes must bear it.
    /// </summary>
    public const string MODEL_NAME = "Model";
    public const string ICON_NAME = "Icon";
    public const string ALERT_NAME = "Alert";
    /// <summary>
    /// Seconds of the pop-in; its peak is at 60 percent, 0.36.
    /// </summary>
    public const float INTRO_LENGTH = 0.6f;
    /// <summary>
    /// Radius of the tap sphere. The disc is drawn 2.2 across, so a tap up to 0.2 outside its edge
    /// square's half-width of 1.1 still counts.
    /// </summary>
    public const float ICON_RADIUS = 1.3f;

    /// <summary>A shopping point: the category it opens, the camera that frames it, where its icon floats.</summary>
    public sealed record ShoppingPoint(string CategoryId, CameraType Camera, Vector3 Position);

    /// <summary>An item's model on the lot: its anchor, its heading and the builder of its parts (local to the anchor).</summary>
    public sealed record UpgradeModel(string ItemId, string CategoryId, Vector3 Position, float Heading, Action<Transform>? Build);

    private static readonly Color s_steel = Color.FromBytes(120, 124, 138);
    private static readonly Color s_dark = Color.FromBytes(50, 56, 70);
    private static readonly Color s_white = Color.FromBytes(245, 245, 240);
    private static readonly Color s_gold = Color.FromBytes(240, 180, 40);
    private static readonly Color s_pin = Color.FromBytes(255, 255, 255);
    private static readonly Color s_alert = Color.FromBytes(236, 64, 58);

    /// <summary>
    /// Shared by the four signs, which take the same place. The height is in the anchor because
    /// SignBoard centres the board on its origin instead of standing it on the ground.
    /// </summary>
    private static readonly Vector3 s_signAnchor = new(-8, 3.7f, 9);

    /// <summary>
    /// Build logs and skips a row whose category is not in the shop. If two rows used one camera,
    /// both points would be built, but the later one would take the tab.
    /// </summary>
    public static readonly ShoppingPoint[] Points =
    [
        new(CustomisationCatalogue.SIGN, CameraType.OBJECT_CUSTOMISATION_SIGN, new Vector3(-6.6f, 6.2f, 9)),
        new(CustomisationCatalogue.SHOWROOM, CameraType.OBJECT_CUSTOMISATION_DEALERSHIP, new Vector3(4.5f, 5f, 12.5f)),
        new(CustomisationCatalogue.FLAGS, CameraType.OBJECT_CUSTOMISATION_ENTRANCE, new Vector3(4, 4.2f, 2)),
        new(CustomisationCatalogue.LIGHTS, CameraType.OBJECT_CUSTOMISATION_FENCE, new Vector3(10.5f, 6f, 5.5f)),
        new(CustomisationCatalogue.DECOR, CameraType.OBJECT_CUSTOMISATION_DECORATION, new Vector3(-10, 3.6f, 1.5f)),
    ];

    /// <summary>
    /// A row's category is checked against the item's own, so moving an item to another category in
    /// the catalogue means changing it here too. Anchors are relative to the lot; a raised one,
    /// such as the rooftop's 3.42, lifts the whole model.
    /// </summary>
    public static readonly UpgradeModel[] Models =
    [
        new("sign_classic", CustomisationCatalogue.SIGN, s_signAnchor, -25, t => SignBoard(t, Color.FromBytes(250, 200, 40), Color.FromBytes(40, 30, 20), false)),
        new("sign_neon", CustomisationCatalogue.SIGN, s_signAnchor, -25, t => SignBoard(t, Color.FromBytes(70, 24, 100), Color.FromBytes(255, 110, 220), true)),
        new("sign_chrome", CustomisationCatalogue.SIGN, s_signAnchor, -25, t => SignBoard(t, Color.FromBytes(205, 212, 224), Color.FromBytes(30, 80, 200), false)),
        new("sign_gold", CustomisationCatalogue.SIGN, s_signAnchor, -25, t => SignBoard(t, s_gold, Color.WHITE, true)),
        new("showroom_podium", CustomisationCatalogue.SHOWROOM, new Vector3(8.6f, 0, 13.6f), 0, Podium),
        new("showroom_rooftop", CustomisationCatalogue.SHOWROOM, new Vector3(1, 3.42f, 14), 20, RooftopCar),
        new("showroom_pavilion", CustomisationCatalogue.SHOWROOM, new Vector3(-6.6f, 0, 14.2f), 0, Pavilion),
        new("bunting_red", CustomisationCatalogue.FLAGS, new Vector3(1, 3.1f, 11.05f), 0, t => Bunting(t, 6.4f, Color.FromBytes(230, 70, 60), Color.FromBytes(40, 160, 90))),
        new("bunting_blue", CustomisationCatalogue.FLAGS, new Vector3(0, 0, -4.6f), 0, BuntingOverTheFront),
        new("balloons", CustomisationCatalogue.FLAGS, new Vector3(5.6f, 0, 10.6f), 0, Balloons),
        new("flag_pole", CustomisationCatalogue.FLAGS, new Vector3(10.8f, 0, -3.8f), 0, FlagPole),
        new("floodlights", CustomisationCatalogue.LIGHTS, new Vector3(11.4f, 0, 0), 0, Floodlights),
        new("festoon_lights", CustomisationCatalogue.LIGHTS, new Vector3(0, 0, 3.4f), 0, Festoon),
        new("searchlights", CustomisationCatalogue.LIGHTS, new Vector3(9.5f, 0, 10.5f), 0, Searchlights),
        new("plants", CustomisationCatalogue.DECOR, new Vector3(-11.2f, 0, 0), 0, Planters),
        new("bench", CustomisationCatalogue.DECOR, new Vector3(-11.1f, 0, 4.6f), 90, Bench),
        new("street_lamp", CustomisationCatalogue.DECOR, new Vector3(-11.3f, 0, -3.6f), 0, StreetLamp),
        new("fountain", CustomisationCatalogue.DECOR, new Vector3(-9.2f, 0, 1.8f), 0, Fountain),
    ];

    /// <summary>The customisation tabs by camera: the category of camera 7 first, none where no category has that camera.</summary>
    public static ObjectCustomisationCategoryData?[] CameraTabs(IEnumerable<ObjectCustomisationCategoryData?> categories)
    {
        // One slot per camera from the offset on: a camera whose value is the offset plus 2
        // belongs in slot 2. The length comes from the number of enum values, so it fits as long
        // as those run from zero without gaps.
        var tabs = new ObjectCustomisationCategoryData?[Enum.GetValues<CameraType>().Length - CameraManager.CAMERAS_TYPE_OFFSET];
        // Null categories are dropped first. Two categories with one id would make ToDictionary
        // throw.
        var byId = categories.OfType<ObjectCustomisationCategoryData>().ToDictionary(c => c.clientID);
        foreach (var point in Points)
        {
            var index = (int)point.Camera - CameraManager.CAMERAS_TYPE_OFFSET;
            // A camera outside the range, or a category that was not passed in, is skipped and its
            // slot stays null.
            if (index >= 0 && index < tabs.Length && byId.TryGetValue(point.CategoryId, out var category))
            {
                tabs[index] = category;
            }
        }

        return tabs;
    }

    /// <summary>Builds the upgrades and the shopping points under the lot, from the tables or the ones given.</summary>
    public static SceneObject Build(Transform lot, IEnumerable<ShoppingPoint>? points = null, IEnumerable<UpgradeModel>? models = null)
    {
        var manager = ObjectCustomisationManager.Instance;
        var root = new SceneObject(ROOT_NAME, lot);
        // Kept inactive during the build so that the controllers added at the end come to life
        // over a complete tree; CustomisationUpgradesController gathers the upgrades in its Awake
        // and would miss later ones.
        root.SetActive(false);
        if (manager == null)
        {
            Log.Error(LOG_PREFIX + "there is no customisation manager; the lot shows no upgrades and no shopping points.");
            // Callers still get an active root, only an empty one.
            root.SetActive(true);
            return root;
        }

        // Ids that have a model. It turns away a second row for the same item and afterwards tells
        // which items have none.
        var modelled = new HashSet<string>();
        foreach (var model in models ?? Models)
        {
            // Resolve runs before Add, so a rejected row does not mark its item as modelled. The
            // item can then be claimed by a later good row, or else is reported by the loop below
            // as well. A duplicate row is passed over without a message.
            if (Resolve(manager, model) is { } item && modelled.Add(item.clientID))
            {
                BuildUpgrade(root.Transform, model, item);
            }
        }

        foreach (var item in manager.Items.Where(i => !modelled.Contains(i.clientID)))
        {
            Log.Error(LOG_PREFIX + $"{item} has no model on the lot; buying it shows nothing there.");
        }

        var pointsRoot = new SceneObject(POINTS_NAME, root.Transform);
        foreach (var point in points ?? Points)
        {
            if (manager.GetCategoryData(point.CategoryId) is not { } category)
            {
                Log.Error(LOG_PREFIX + $"the shopping point of '{point.CategoryId}' names no category of the shop; it is left out.");
                continue;
            }

            BuildShoppingPoint(pointsRoot.Transform, point, category);
        }

        // Both controllers go on after the upgrades and the points, just before the root is
        // activated.
        root.AddComponent<ObjectCustomisationController>();
        root.AddComponent<CustomisationUpgradesController>();
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Turns a table row into its catalogue item, or logs the first thing wrong with it and answers
    /// null, on which Build skips the row. The checks run from category to item to builder.
    /// </summary>
    private static ObjectCustomisationItemData? Resolve(ObjectCustomisationManager manager, UpgradeModel model)
    {
        if (manager.GetCategoryData(model.CategoryId) is not { } category)
        {
            Log.Error(LOG_PREFIX + $"the model of '{model.ItemId}' names '{model.CategoryId}', which is no category of the shop; it is left out.");
            return null;
        }

        // An item that exists but belongs to another category is refused like an unknown one.
        if (manager.FindItem(model.ItemId) is not { } item || item.category != category)
        {
            Log.Error(LOG_PREFIX + $"'{model.ItemId}' is no item of {category}; its model is left out.");
            return null;
        }

        if (model.Build == null)
        {
            Log.Error(LOG_PREFIX + $"{item} has no model builder; it is left out.");
            return null;
        }

        return item;
    }

    /// <summary>
    /// The anchor object carries the place, the heading and the components; the shapes go into a
    /// child. That way the intro can move and scale the child without disturbing the anchor.
    /// </summary>
    private static void BuildUpgrade(Transform parent, UpgradeModel model, ObjectCustomisationItemData item)
    {
        var o = new SceneObject(item.clientID, parent);
        // Hidden from the start; the item's component, or CustomisationUpgrade on an equip, shows
        // it.
        o.SetActive(false);
        o.Transform.LocalPosition = model.Position;
        o.Transform.LocalRotation = Mathx.Euler(0, model.Heading, 0);
        var body = new SceneObject(MODEL_NAME, o.Transform);
        // Most items are not on the lot until bought: their models are built when first shown.
        body.AddComponent(new BuildLater { m_build = model.Build, m_whenFirstShown = true });

        // The animator, its helper, the item and the upgrade must share one object, because
        // CustomisationUpgrade.Config finds the others with GetComponent on its own object.
        AddIntro(o);
        o.AddComponent(new ObjectCustomisationItem { m_data = item });
        o.AddComponent<CustomisationUpgrade>();
    }

    /// <summary>
    /// Gives a lot object the upgrades' pop-in: its <see cref="MODEL_NAME"/> child drops in small, overshoots and
    /// settles (<see cref="CustomisationUpgrade.ANIM_CUSTOMISATION_INTRO"/>), then rests at full size.
    /// </summary>
    public static AnimatorHelper AddIntro(SceneObject o)
    {
        var animator = o.AddComponent<Animator>();
        // The model starts at a twentieth of its size and 1.5 up, lands at 0.36 seconds at 1.18
        // times its size, and is back to full size at 0.6. The base clip holds full size. Both
        // clips act on the child by name, so the object needs a child called MODEL_NAME.
        animator.Controller = AnimatorController.FromClips("CustomisationUpgrade",
            new AnimationClip(CustomisationUpgrade.ANIM_BASE, 0.1f, loop: true)
                .With(AnimatedProperty.SCALE, MODEL_NAME, new AnimationKeyframe(0f, Vector3.One)),
            new AnimationClip(CustomisationUpgrade.ANIM_CUSTOMISATION_INTRO, INTRO_LENGTH)
                .With(AnimatedProperty.SCALE, MODEL_NAME,
                    new AnimationKeyframe(0f, new Vector3(0.05f, 0.05f, 0.05f), KeyInterpolation.SMOOTH),
                    new AnimationKeyframe(INTRO_LENGTH * 0.6f, new Vector3(1.18f, 1.18f, 1.18f), KeyInterpolation.SMOOTH),
                    new AnimationKeyframe(INTRO_LENGTH, Vector3.One))
                .With(AnimatedProperty.POSITION, MODEL_NAME,
                    new AnimationKeyframe(0f, new Vector3(0, 1.5f, 0), KeyInterpolation.SMOOTH),
                    new AnimationKeyframe(INTRO_LENGTH * 0.6f, Vector3.Zero)));
        var helper = o.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        // These are the clips' own names; CustomisationUpgrade and LotMascot pass the intro's to
        // Play.
        helper.SetStates([CustomisationUpgrade.ANIM_BASE, CustomisationUpgrade.ANIM_CUSTOMISATION_INTRO]);
        return helper;
    }

    /// <summary>
    /// Nests the point as anchor, icon and face. The anchor stays active and holds the
    /// ShoppingIcon, so the component lives on while the icon under it is hidden.
    /// </summary>
    private static void BuildShoppingPoint(Transform parent, ShoppingPoint point, ObjectCustomisationCategoryData category)
    {
        var o = new SceneObject("ShoppingPoint_" + category.clientID, parent);
        o.Transform.LocalPosition = point.Position;

        // The icon faces the camera and carries the tap target, so a hidden icon cannot be tapped.
        var icon = new SceneObject(ICON_NAME, o.Transform);
        icon.Layer = OverviewScreen.ShoppingLayer;
        icon.AddComponent(new SphereCollider { Radius = ICON_RADIUS });
        icon.AddComponent<FaceCamera>();
        var face = new SceneObject("Face", icon.Transform);
        // The parts are layered for a viewer on the face's -z side: the disc at 0.02, the image at
        // 0, the badge at -0.02 and the name at -0.03. The half-turn brings that side round to the
        // icon's +z.
        face.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
        Sprite(face.Transform, "Disc", PinSprite(), new Vector3(0, 0, 0.02f), 2.2f);
        // A category without an image shows the bare disc.
        if (category.displayImage is { } image)
        {
            Sprite(face.Transform, "Image", image, Vector3.Zero, 1.5f);
        }

        // The name is looked up once, while the point is built; a category without a key gets no
        // band.
        if (!string.IsNullOrEmpty(category.nameKey))
        {
            Label(face.Transform, Zandor.GetLocalisedText(category.nameKey));
        }

        var alert = new SceneObject(ALERT_NAME, face.Transform);
        alert.Transform.LocalPosition = new Vector3(0.95f, 0.95f, -0.02f);
        Sprite(alert.Transform, "Badge", AlertSprite(), Vector3.Zero, 0.9f);
        alert.SetActive(false);
        // The icon and the badge start hidden and are handed to ShoppingIcon below.
        icon.SetActive(false);

        o.AddComponent(new ShoppingIcon { m_cameraToActivate = point.Camera, m_icon = icon, m_categoryData = category, m_notificationAlert = alert });
    }

    /// <summary>The category's name on a blue band under the icon.</summary>
    private static void Label(Transform face, string name)
    {
        const float SIZE = 0.5f;
        // The band's width is estimated from the letter count, not measured: 0.3125 per letter
        // plus 0.5 of margin, so a name of 8 letters gets 3.0. Changing SIZE widens the band along
        // with the text.
        var band = Box("NameBand", face, new Vector3(0, -1.55f, 0.01f), new Vector3(0.25f * name.Length * SIZE / 0.4f + 0.5f, 0.8f, 0.02f), Color.FromBytes(38, 110, 222));
        Unlit(band);
        var text = new SceneObject("Name", face);
        // The band's front face is at 0, so the text floats 0.03 before it.
        text.Transform.LocalPosition = new Vector3(0, -1.55f, -0.03f);
        var mesh = text.AddComponent<TextMesh>();
        mesh.Content = name;
        mesh.CharacterSize = SIZE;
        mesh.Color = Color.WHITE;
    }

    /// <summary>
    /// Scales the sprite so that its longer side equals the size, keeping its proportions: a sprite
    /// of 2 by 1 at size 1.5 gets a scale of 0.75 and covers 1.5 by 0.75. The sprite's longer side
    /// must not be zero, as it is the divisor.
    /// </summary>
    private static void Sprite(Transform parent, string name, Sprite sprite, Vector3 position, float size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var scale = size / MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
    }

    /// <summary>Paints the shopping points' pin and badge into their cache; any thread.</summary>
    public static void PaintIcons()
    {
        _ = PinSprite();
        _ = AlertSprite();
    }

    /// <summary>
    /// Fills are laid one over the other in fractions of the icon's size: the white disc of 0.42
    /// over the blue one of 0.48 leaves a blue rim of 0.06. The key names the painting in the
    /// cache, so it must differ from other sprites' keys.
    /// </summary>
    private static Sprite PinSprite() => PaintedSprites.Get("ShoppingPoint/Pin", () => new IconPainter()
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.5f), 0.48f), Color.FromBytes(38, 110, 222))
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.5f), 0.42f), s_pin)
        .ToSprite("ShoppingPin"));

    /// <summary>
    /// A red disc with a white rim, then an exclamation mark: the stroke from 0.44 to 0.74 is its
    /// bar and the small disc at 0.27 its dot. The mark has to be filled last or the red would
    /// cover it.
    /// </summary>
    private static Sprite AlertSprite() => PaintedSprites.Get("ShoppingPoint/Alert", () => new IconPainter()
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.5f), 0.48f), Color.WHITE)
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.5f), 0.4f), s_alert)
        .Fill(IconPainter.Stroke(new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.74f), 0.12f), Color.WHITE)
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.27f), 0.07f), Color.WHITE)
        .ToSprite("ShoppingAlert"));

    // ---- Models (local to the item's anchor; y up from the ground unless the anchor is raised) ----

    private static void SignBoard(Transform t, Color board, Color letters, bool glowing)
    {
        // The frame takes the board's colour at three quarters of its brightness. Its front is at
        // -0.1 and the board's at -0.15, so it shows only as a border.
        Box("Frame", t, Vector3.Zero, new Vector3(4.6f, 1.5f, 0.2f), board * new Color(0.75f, 0.75f, 0.75f));
        var face = Box("Board", t, new Vector3(0, 0, -0.04f), new Vector3(4.4f, 1.3f, 0.22f), board);
        if (glowing)
        {
            Unlit(face);
            // Tubes run along the top and bottom edges and reach to -0.17, a little in front of
            // the board.
            foreach (var y in new[] { -0.72f, 0.72f })
            {
                var tube = Box("Tube", t, new Vector3(0, y, -0.12f), new Vector3(4.5f, 0.1f, 0.1f), letters);
                Unlit(tube);
            }
        }

        var label = new SceneObject("SignText", t);
        // Scenery: passes out of view and behind the screens as the camera moves.
        label.AddComponent<LayoutIgnored>();
        // In front of the board and the tubes, so neither hides the letters.
        label.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        var text = label.AddComponent<TextMesh>();
        text.Content = EnvironmentScene.SIGN_TEXT;
        text.CharacterSize = 0.6f;
        text.Color = letters;
    }

    private static void Podium(Transform t)
    {
        Shape(PrimitiveType.CYLINDER, "Base", t, new Vector3(0, 0.15f, 0), new Vector3(4.2f, 0.15f, 4.2f), s_white);
        Shape(PrimitiveType.CYLINDER, "Trim", t, new Vector3(0, 0.32f, 0), new Vector3(3.9f, 0.04f, 3.9f), s_gold);
        var turntable = new SceneObject("Turntable", t);
        // Level with the trim's top (0.32 plus 0.04), so the car stands on it.
        turntable.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        // The car's data is loaded when this builder runs, which BuildLater puts off until the
        // item is first shown.
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "sports_car"), turntable.Transform, Vector3.Zero, 0);
        var spin = turntable.AddComponent<Animator>();
        // The car is the turntable's child and goes round with it. A turn takes 12 seconds, and
        // 360 degrees is the same pose as 0, so the loop has no seam.
        spin.Controller = AnimatorController.FromClips("Turntable",
            new AnimationClip("Spin", 12f, loop: true)
                .With(AnimatedProperty.ROTATION, new AnimationKeyframe(0f, 0, 0, 0), new AnimationKeyframe(6f, 0, 180, 0), new AnimationKeyframe(12f, 0, 360, 0)));
    }

    private static void RooftopCar(Transform t)
    {
        Box("Plinth", t, new Vector3(0, 0.15f, 0), new Vector3(2.6f, 0.3f, 4.6f), s_dark);
        // Stands on the plinth's top at 0.3; the row's heading of 20 turns car and plinth
        // together.
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "modern_car"), t, new Vector3(0, 0.3f, 0), 90);
    }

    private static void Pavilion(Transform t)
    {
        foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f) })
        {
            Shape(PrimitiveType.CYLINDER, "Post", t, new Vector3(x, 1.4f, z), new Vector3(0.18f, 1.4f, 0.18f), s_white);
        }

        for (var i = 0; i < 6; i++)
        {
            // Six strips of 0.75 side by side make a roof 4.5 wide, from -2.25 to 2.25, red on
            // even strips and white on odd ones.
            Box("Roof", t, new Vector3(-1.875f + i * 0.75f, 2.95f, 0), new Vector3(0.75f, 0.18f, 4.6f), i % 2 == 0 ? Color.FromBytes(225, 60, 55) : s_white);
        }

        Box("Floor", t, new Vector3(0, 0.03f, 0), new Vector3(4.4f, 0.06f, 4.4f), Color.FromBytes(210, 200, 180));
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "suv"), t, new Vector3(0, 0.06f, 0), 160);
    }

    private static void Bunting(Transform t, float width, Color first, Color second)
    {
        Box("Line", t, Vector3.Zero, new Vector3(width, 0.05f, 0.05f), s_dark);
        // Whole pennants that fit at 0.55 apiece: 11 for a width of 6.4 and 42 for 23.2. Under
        // 0.55 there are none, and the loop that divides by the count does not run.
        var count = (int)(width / 0.55f);
        for (var i = 0; i < count; i++)
        {
            // Spreads the pennants evenly over the real width, each in the middle of its share, so
            // the space lost to rounding down is divided among them.
            var x = -width / 2f + (i + 0.5f) * width / count;
            var pennant = Box("Pennant", t, new Vector3(x, -0.28f, 0), new Vector3(0.38f, 0.5f, 0.04f), i % 2 == 0 ? first : second);
            pennant.Transform.LocalRotation = Mathx.Euler(0, 0, 45);
            // Replaces the scale with a square of 0.34. Turned by 45 degrees it hangs as a
            // diamond, its upper tip 0.24 above its centre and so just below the line.
            pennant.Transform.LocalScale = new Vector3(0.34f, 0.34f, 0.04f);
        }
    }

    private static void BuntingOverTheFront(Transform t)
    {
        foreach (var x in new[] { -11.6f, 11.6f })
        {
            Shape(PrimitiveType.CYLINDER, "Post", t, new Vector3(x, 1.5f, 0), new Vector3(0.16f, 1.5f, 0.16f), s_steel);
        }

        var line = new SceneObject("Bunting", t);
        line.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        // The width is the distance between the posts, 11.6 to each side; changing one means
        // changing the other.
        Bunting(line.Transform, 23.2f, Color.FromBytes(50, 110, 220), Color.FromBytes(250, 210, 60));
    }

    private static void Balloons(Transform t)
    {
        (Vector3 At, Color Colour)[] balloons =
        [
            (new(-0.5f, 3.2f, 0), Color.FromBytes(235, 70, 80)), (new(0.5f, 3.4f, 0.2f), Color.FromBytes(60, 130, 235)),
            (new(0f, 4f, -0.2f), Color.FromBytes(250, 200, 50)), (new(0.1f, 2.8f, 0.6f), Color.FromBytes(120, 210, 90)),
        ];
        Box("Weight", t, new Vector3(0, 0.15f, 0), new Vector3(0.4f, 0.3f, 0.4f), s_dark);
        foreach (var (at, colour) in balloons)
        {
            // A box is centred on its origin, so a cord from the weight's foot to the balloon sits
            // at the midpoint and is as long as the balloon is far away. The balloon must not be
            // at the origin, which has no direction to normalise.
            var middle = at / 2f;
            var cord = Box("Cord", t, middle, new Vector3(0.03f, at.Length(), 0.03f), Color.FromBytes(230, 230, 230));
            var direction = Vector3.Normalize(at);
            // The cord's long side is y, so it is turned from y onto the balloon's direction,
            // about the axis at right angles to both. For the balloon at (0, 4, -0.2) the angle is
            // about 2.9 degrees.
            var axis = Vector3.Cross(Vector3.UnitY, direction);
            // A balloon straight above gives a zero axis, which cannot be normalised; its cord
            // needs no turn anyway. The clamp keeps a rounding error beyond 1 from making the arc
            // cosine NaN.
            if (axis.LengthSquared() > 1e-8f)
            {
                cord.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)));
            }
            Shape(PrimitiveType.SPHERE, "Balloon", t, at, new Vector3(0.9f, 1.05f, 0.9f), colour);
        }
    }

    private static void FlagPole(Transform t)
    {
        Shape(PrimitiveType.CYLINDER, "Pole", t, new Vector3(0, 3.5f, 0), new Vector3(0.14f, 3.5f, 0.14f), s_steel);
        Shape(PrimitiveType.SPHERE, "Finial", t, new Vector3(0, 7.05f, 0), new Vector3(0.3f, 0.3f, 0.3f), s_gold);
        var flag = new SceneObject("Flag", t);
        flag.Transform.LocalPosition = new Vector3(0, 6.3f, 0);
        // Shifted by half its length, the cloth has its edge on the pole, so the wave swings it
        // about the pole and not about its own middle.
        Box("Cloth", flag.Transform, new Vector3(-1.1f, 0, 0), new Vector3(2.2f, 1.3f, 0.05f), Color.FromBytes(40, 160, 90));
        Box("Stripe", flag.Transform, new Vector3(-1.1f, 0, -0.03f), new Vector3(2.2f, 0.3f, 0.02f), Color.WHITE);
        var wave = flag.AddComponent<Animator>();
        // Swings 12 degrees to either side in 2 seconds and ends where it began, so the loop is
        // smooth.
        wave.Controller = AnimatorController.FromClips("Flag",
            new AnimationClip("Wave", 2f, loop: true)
                .With(AnimatedProperty.ROTATION, new AnimationKeyframe(0f, 0, -12, 0), new AnimationKeyframe(1f, 0, 12, 0), new AnimationKeyframe(2f, 0, -12, 0)));
    }

    private static void Floodlights(Transform t)
    {
        foreach (var z in new[] { -1f, 7f })
        {
            Box("Mast", t, new Vector3(0, 2.75f, z), new Vector3(0.24f, 5.5f, 0.24f), s_dark);
            Box("Head", t, new Vector3(-0.3f, 5.6f, z), new Vector3(0.4f, 0.9f, 1.8f), s_dark);
            // The lamps are on the head's -x side. The anchor stands at x 11.4, so they look in
            // over the lot.
            var lamps = Box("Lamps", t, new Vector3(-0.52f, 5.6f, z), new Vector3(0.06f, 0.72f, 1.6f), Color.FromBytes(255, 240, 160));
            Unlit(lamps);
            // The light on the ground is a see-through disc, not a real light. It reaches from
            // 0.01 to 0.03 above the ground, clear of the ground's own plane.
            var pool = Shape(PrimitiveType.CYLINDER, "Pool", t, new Vector3(-3.2f, 0.02f, z), new Vector3(4.6f, 0.01f, 4.6f), new Color(1f, 0.95f, 0.6f, 0.28f));
            Unlit(pool);
        }
    }

    private static void Festoon(Transform t)
    {
        foreach (var x in new[] { -11.7f, 11.7f })
        {
            Shape(PrimitiveType.CYLINDER, "Post", t, new Vector3(x, 1.8f, 0), new Vector3(0.14f, 1.8f, 0.14f), s_dark);
        }

        Color[] bulbs = [Color.FromBytes(255, 90, 90), Color.FromBytes(255, 220, 80), Color.FromBytes(90, 200, 255), Color.FromBytes(120, 230, 120), Color.FromBytes(255, 150, 230)];
        const int COUNT = 31;
        for (var i = 0; i < COUNT; i++)
        {
            // Dividing by one less than the count puts a bulb at both ends, at 0 and 1. The cast
            // matters: whole-number division would give 0 for every bulb but the last.
            var u = i / (float)(COUNT - 1);
            var x = -11.7f + u * 23.4f;
            // A parabola for the sag: 3.5 high at the posts and 1.1 lower in the middle, so bulb
            // 15 hangs at 2.4.
            var y = 3.5f - 1.1f * (1f - (2f * u - 1f) * (2f * u - 1f));
            var bulb = Shape(PrimitiveType.SPHERE, "Bulb", t, new Vector3(x, y, 0), new Vector3(0.34f, 0.34f, 0.34f), bulbs[i % bulbs.Length]);
            Unlit(bulb);
        }
    }

    private static void Searchlights(Transform t)
    {
        // Each beam leans towards the other's side, so the two cross above the stands.
        foreach (var (x, lean) in new[] { (-0.9f, -14f), (0.9f, 14f) })
        {
            Box("Stand", t, new Vector3(x, 0.4f, 0), new Vector3(0.9f, 0.8f, 0.9f), s_dark);
            var beam = Shape(PrimitiveType.CYLINDER, "Beam", t, new Vector3(x, 5.6f, 0), new Vector3(0.7f, 5f, 0.7f), new Color(1f, 0.97f, 0.75f, 0.45f));
            Unlit(beam);
            beam.Transform.LocalRotation = Mathx.Euler(0, 0, lean);
            // Turning the beam about its centre would swing its foot off the stand, so the centre
            // is placed 5, the beam's half-length, along the leaning axis from the stand's top at
            // 0.8. For the left one, at -0.9 with a lean of -14, that gives about x 0.31 and y
            // 5.65. It replaces the position passed to Shape.
            beam.Transform.LocalPosition = new Vector3(x - MathF.Sin(lean * MathF.PI / 180f) * 5f, 0.8f + MathF.Cos(lean * MathF.PI / 180f) * 5f, 0);
        }
    }

    private static void Planters(Transform t)
    {
        // The uneven spacing leaves room for the bench, which covers about 3.6 to 5.6 along z when
        // both stand on the lot. Moving a pot or the bench means checking the other.
        foreach (var z in new[] { -2.4f, 2.6f, 7f })
        {
            Box("Pot", t, new Vector3(0, 0.3f, z), new Vector3(0.9f, 0.6f, 0.9f), Color.FromBytes(200, 100, 60));
            Shape(PrimitiveType.SPHERE, "Bush", t, new Vector3(0, 1f, z), new Vector3(1.1f, 1f, 1.1f), Color.FromBytes(70, 170, 80));
        }
    }

    private static void Bench(Transform t)
    {
        Box("Seat", t, new Vector3(0, 0.45f, 0), new Vector3(2f, 0.1f, 0.6f), Color.FromBytes(150, 96, 56));
        // The backrest is on +z, so the seat faces -z before the row's heading of 90 turns it.
        Box("Back", t, new Vector3(0, 0.85f, 0.28f), new Vector3(2f, 0.5f, 0.08f), Color.FromBytes(150, 96, 56));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            Box("Leg", t, new Vector3(x, 0.22f, 0), new Vector3(0.1f, 0.44f, 0.5f), s_dark);
        }
    }

    private static void StreetLamp(Transform t)
    {
        Shape(PrimitiveType.CYLINDER, "Post", t, new Vector3(0, 1.8f, 0), new Vector3(0.14f, 1.8f, 0.14f), s_dark);
        // The globe's underside is at 3.475, below the post's top at 3.6, so the two join without
        // a gap.
        var lamp = Shape(PrimitiveType.SPHERE, "Lamp", t, new Vector3(0, 3.75f, 0), new Vector3(0.55f, 0.55f, 0.55f), Color.FromBytes(255, 236, 150));
        Unlit(lamp);
    }

    private static void Fountain(Transform t)
    {
        Shape(PrimitiveType.CYLINDER, "Basin", t, new Vector3(0, 0.25f, 0), new Vector3(2.4f, 0.25f, 2.4f), Color.FromBytes(190, 194, 204));
        // The basin is a solid cylinder with its top at 0.5. The water reaches 0.51; any lower and
        // it would vanish inside the basin.
        Shape(PrimitiveType.CYLINDER, "Water", t, new Vector3(0, 0.45f, 0), new Vector3(2.1f, 0.06f, 2.1f), Color.FromBytes(90, 170, 230));
        Shape(PrimitiveType.CYLINDER, "Column", t, new Vector3(0, 0.9f, 0), new Vector3(0.3f, 0.5f, 0.3f), Color.FromBytes(190, 194, 204));
        // Starts at 1.15, inside the column that ends at 1.4, so the see-through jet rises out of
        // it.
        var jet = Shape(PrimitiveType.SPHERE, "Jet", t, new Vector3(0, 1.6f, 0), new Vector3(0.7f, 0.9f, 0.7f), new Color(0.7f, 0.88f, 1f, 0.7f));
        Unlit(jet);
    }
}
