/*
 * Build assembles a small playable scene entirely from code: camera and light first, then the
 * ground and office, two cars, and last a canvas with a button. Boxes go through the Box helper,
 * while cylinders and spheres call MeshRenderer.CreatePrimitive directly. BuildUi receives only
 * the first car, and its click handler captures that car, so the car has to exist before the UI is
 * built. The handler finds the painted parts by the child names that BuildCar gives them, which
 * ties those two methods together.
 */
using System.Numerics;
using Engine;
using ZDCore.UI;

/// <summary>
/// The main scene's lot until the dealership's own screens arrive: a small lot with a car made of primitives, a
/// sign, and a button that reacts to clicks (it repaints the car).
/// </summary>
public static class StarterLot
{
    public const string BUTTON_NAME = "PaintButton";
    /// <summary>
    /// Names the subtitle label under the title; it starts as a hint and is overwritten with the
    /// count on each click.
    /// </summary>
    public const string COUNTER_NAME = "ClickCounter";

    /// <summary>
    /// Entry 0 paints the first car and entry 1 the parked one, so Build needs at least two
    /// entries. The click handler wraps by the array's length, so added colours join the cycle
    /// without other changes.
    /// </summary>
    private static readonly Color[] s_paints =
    [
        Color.FromBytes(200, 40, 40), Color.FromBytes(40, 90, 200), Color.FromBytes(240, 190, 40),
        Color.FromBytes(40, 160, 90), Color.FromBytes(235, 235, 235),
    ];

    public static void Build(Scene scene)
    {
        // The scene is only discarded; the objects below are created without being handed one.
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromBytes(150, 195, 235);
        cameraObject.Transform.Position = new Vector3(5.5f, 6f, -9f);
        // Aiming comes after positioning, because the direction is worked out from where the
        // camera stands.
        cameraObject.Transform.LookAt(new Vector3(0, 0.6f, 1.2f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Mathx.Euler(50, 30, 0);

        BuildLot();
        var car = BuildCar("Car", s_paints[0]);
        car.Transform.Position = new Vector3(0, 0, 0);
        car.Transform.Rotation = Mathx.Euler(0, 155, 0);
        var second = BuildCar("ParkedCar", s_paints[1]);
        second.Transform.Position = new Vector3(-4.2f, 0, 2.5f);
        BuildUi(car);
    }

    private static void BuildLot()
    {
        Box("Asphalt", null, new Vector3(0, -0.05f, 3), new Vector3(22, 0.1f, 22), Color.FromBytes(70, 72, 78));
        for (var i = -3; i <= 3; i++)
        {
            Box("Line" + i, null, new Vector3(i * 2.1f + 1.05f, 0.06f, 2.5f), new Vector3(0.12f, 0.02f, 4.5f), Color.FromBytes(235, 235, 225));
        }

        Box("Grass", null, new Vector3(0, -0.1f, -9), new Vector3(30, 0.1f, 6), Color.FromBytes(90, 150, 70));
        Box("Curb", null, new Vector3(0, 0.05f, -7.9f), new Vector3(22, 0.2f, 0.3f), Color.FromBytes(190, 190, 185));
        var office = Box("Office", null, new Vector3(1f, 1.5f, 12), new Vector3(6, 3, 4), Color.FromBytes(230, 220, 200));
        // As a child of the office, the roof is measured in fractions of the office's scale: 1.1 ×
        // 6 = 6.6 wide, 0.1 × 3 = 0.3 high and 1.15 × 4 = 4.6 deep. Resizing the office therefore
        // resizes the roof with it, unlike the door and window, which are placed in world units.
        Box("Roof", office.Transform, new Vector3(0, 0.55f, 0), new Vector3(1.1f, 0.1f, 1.15f), Color.FromBytes(160, 60, 50));
        // The office's front face is at z = 12 - 2 = 10; a centre of 9.95 with a depth of 0.1 puts
        // the door, and the window below, just in front of it.
        Box("Door", null, new Vector3(1f, 1f, 9.95f), new Vector3(1.2f, 2f, 0.1f), Color.FromBytes(90, 60, 40));
        Box("Window", null, new Vector3(-0.9f, 1.6f, 9.95f), new Vector3(1.6f, 1f, 0.1f), Color.FromBytes(140, 190, 220));

        var post = MeshRenderer.CreatePrimitive(PrimitiveType.CYLINDER, "SignPost", Color.FromBytes(120, 120, 130));
        post.Transform.Position = new Vector3(-6, 1.5f, 7);
        post.Transform.LocalScale = new Vector3(0.2f, 1.5f, 0.2f);
        var board = Box("SignBoard", null, new Vector3(-6, 3.4f, 7), new Vector3(4, 1.2f, 0.2f), Color.FromBytes(250, 200, 40));
        var label = new SceneObject("SignText");
        // The board is 0.2 deep, so its face is 0.1 from its centre; an offset of 0.12 towards the
        // camera keeps the text 0.02 clear of it.
        label.Transform.Position = board.Transform.Position + new Vector3(0, 0, -0.12f);
        var text = label.AddComponent<TextMesh>();
        text.Content = "USED CARS";
        text.CharacterSize = 0.55f;
        text.Color = Color.FromBytes(40, 30, 20);
    }

    private static SceneObject BuildCar(string name, Color paint)
    {
        var car = new SceneObject(name);
        // "Body" and "Roof" are looked up by name when the button repaints the car, so renaming
        // either one here breaks the click handler.
        var body = Box("Body", car.Transform, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.55f, 4f), paint);
        Box("Cabin", car.Transform, new Vector3(0, 1.05f, -0.2f), new Vector3(1.55f, 0.5f, 2.1f), Color.FromBytes(150, 200, 230));
        Box("Roof", car.Transform, new Vector3(0, 1.32f, -0.2f), new Vector3(1.5f, 0.06f, 1.9f), paint);
        foreach (var (x, z) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
        {
            var wheel = MeshRenderer.CreatePrimitive(PrimitiveType.CYLINDER, "Wheel", Color.FromBytes(30, 30, 32), car.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            // A quarter turn about Z lays the upright cylinder on its side, so its axis runs
            // across the car like an axle.
            wheel.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
            wheel.Transform.LocalScale = new Vector3(0.7f, 0.15f, 0.7f);
            var hub = MeshRenderer.CreatePrimitive(PrimitiveType.CYLINDER, "Hub", Color.FromBytes(190, 190, 195), wheel.Transform);
            // The scale is relative to the wheel: half its diameter, and 1.05 times its width so
            // that the hub's ends stick out past the tyre instead of being hidden inside it.
            hub.Transform.LocalScale = new Vector3(0.5f, 1.05f, 0.5f);
        }

        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var lamp = MeshRenderer.CreatePrimitive(PrimitiveType.SPHERE, "Headlight", Color.FromBytes(255, 245, 190), car.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 0.6f, 2f);
            lamp.Transform.LocalScale = new Vector3(0.3f, 0.2f, 0.1f);
            lamp.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        }

        _ = body;
        return car;
    }

    private static void BuildUi(SceneObject car)
    {
        var canvasObject = new SceneObject("Canvas", ui: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var canvasRect = canvasObject.RectTransform!;
        var banner = UIKit.Panel(canvasRect, "Banner", Color.FromBytes(20, 30, 50, 200)).RectTransform;
        // The anchors span the full width at the top edge, so the width of 0 adds nothing to the
        // canvas width and only the height of 220 is fixed.
        banner.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 220));
        var title = UIKit.Label(banner, "Title", "Used Car Lot", 84, Color.WHITE);
        title.RectTransform.Stretch(40, 70, 40, 20);
        var subtitle = UIKit.Label(banner, COUNTER_NAME, "Tap the button to repaint the car", 40, Color.FromBytes(200, 215, 235));
        subtitle.RectTransform.Stretch(40, 10, 40, 140);

        var buttonObject = UIKit.Panel(canvasRect, BUTTON_NAME, Color.FromBytes(255, 150, 30)).SceneObject;
        buttonObject.RectTransform!.SetLayout(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(640, 170));
        var button = buttonObject.AddComponent<Button>();
        UIKit.Label(buttonObject.RectTransform, "Caption", "Repaint", 64, Color.WHITE).RectTransform.Stretch();

        // The listener captures this local, so the count lasts between clicks and begins again at
        // 0 with each BuildUi call.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            // The count is raised before the lookup, so the first click picks entry 1 rather than
            // the colour the car already has; with five paints the fifth click gives 5 % 5 = 0,
            // the starting colour.
            var paint = s_paints[clicks % s_paints.Length];
            foreach (var part in new[] { "Body", "Roof" })
            {
                car.Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color = paint;
            }

            subtitle.Content = clicks == 1 ? "Repainted once" : $"Repainted {clicks} times";
        });
    }

    /// <summary>
    /// With a null parent the local position is also the world position; with a parent, both
    /// position and size are subject to the parent's scale.
    /// </summary>
    private static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var o = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, name, color, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        return o;
    }
}
