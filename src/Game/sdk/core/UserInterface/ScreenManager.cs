using System.Numerics;
using Engine;
using ZDCore;

namespace ZDUserInterface;

/// <summary>
/// The stack of full-screen UI screens. Screens are created from templates under the root canvas the game sets;
/// only the top one is active, the ones below stay alive but switched off, and a screen that leaves the stack is
/// destroyed by the swap of the same operation (in the order screens left).
/// </summary>
/// <remarks>
/// Main thread only. A template that is missing, or holds no <see cref="Screen"/> on its root, or a push without a
/// root canvas, is logged and changes nothing (the operation returns none). Popping or replacing on an empty
/// stack is logged and treated as if there were no previous screen.
/// </remarks>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    private Canvas? m_canvas;
    private CanvasScaler? m_canvasScaler;
    private readonly Stack<Screen> m_screenStack = new();
    private readonly List<Screen> m_screensToDestory = [];

    /// <summary>The canvas new screens are created under; the game sets it with its main canvas and each minigame canvas.</summary>
    public void SetRootCanvas(Canvas? canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas?.SceneObject.GetComponent<CanvasScaler>();
    }

    public Canvas? GetCanvas() => m_canvas;

    /// <summary>The root canvas scaler's reference resolution, or zero without one.</summary>
    public Vector2 GetCanvasRefResolution() => m_canvasScaler?.ReferenceResolution ?? Vector2.Zero;

    /// <summary>The root canvas's size in canvas units, or zero without a canvas.</summary>
    public Vector2 GetCanvasResolution() => Component.IsAlive(m_canvas) ? m_canvas!.RectTransform.Size : Vector2.Zero;

    /// <summary>The screen template at a resource path (templates here are builders, not instances), or none, logged.</summary>
    public Template? GetScreenModel(string screenDir)
    {
        var template = Templates.Load(screenDir);
        if (template == null)
        {
            Debugger.Error($"Screen '{screenDir}' not created: no template at that path.");
        }

        return template;
    }

    public Screen? PushScreen(string screenDir, bool pushBehind = false) => Push(GetScreenModel(screenDir), pushBehind, screenDir);

    /// <summary>Creates the screen on top of the stack (drawn behind the previous top with <paramref name="pushBehind"/>) and shows only it.</summary>
    public Screen? PushScreen(Template? screenModel, bool pushBehind = false) => Push(screenModel, pushBehind, screenModel?.Name);

    public Screen? ReplaceScreen(string screenDir, bool pushBehind = false) => Replace(GetScreenModel(screenDir), pushBehind, screenDir);

    /// <summary>Puts the new screen in place of the top one, which is destroyed.</summary>
    public Screen? ReplaceScreen(Template? screenModel, bool pushBehind = false) => Replace(screenModel, pushBehind, screenModel?.Name);

    public void ReplaceScreenAtStackLevel(string screenDir, int stackLevel) => ReplaceAtLevel(GetScreenModel(screenDir), stackLevel, screenDir);

    /// <summary>
    /// Destroys the screens above <paramref name="stackLevel"/> (top first) and pushes the new one. A level at or
    /// above the count destroys nothing: the previous top stays below the new screen, switched off.
    /// </summary>
    public Screen? ReplaceScreenAtStackLevel(Template? screenModel, int stackLevel) => ReplaceAtLevel(screenModel, stackLevel, screenModel?.Name);

    public Screen? ReplaceAllScreens(string screenDir) => ReplaceAtLevel(GetScreenModel(screenDir), 0, screenDir);

    public Screen? ReplaceAllScreens(Template? screenModel) => ReplaceScreenAtStackLevel(screenModel, 0);

    /// <summary>Destroys the top screen and shows the one below; returns it, or none when the stack became empty.</summary>
    public Screen? PopScreen()
    {
        var previous = PopOrNone(nameof(PopScreen));
        if (previous == null)
        {
            return null;
        }

        var next = GetCurrentScreen();
        m_screensToDestory.Add(previous);
        DoScreenSwap(previous, next);
        return next;
    }

    public Screen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    public int GetScreenStackCount() => m_screenStack.Count;

    public Stack<Screen> GetScreenStack() => m_screenStack;

    protected override void Init()
    {
    }

    private Screen? Push(Template? screenModel, bool pushBehind, string? what)
    {
        var screen = CreateScreen(screenModel, what);
        if (screen == null)
        {
            return null;
        }

        var previous = GetCurrentScreen();
        m_screenStack.Push(screen);
        if (pushBehind && previous != null)
        {
            screen.Transform.SetSiblingIndex(previous.Transform.GetSiblingIndex());
        }

        DoScreenSwap(previous, screen);
        return screen;
    }

    private Screen? Replace(Template? screenModel, bool pushBehind, string? what)
    {
        var screen = CreateScreen(screenModel, what);
        if (screen == null)
        {
            return null;
        }

        var previous = PopOrNone(nameof(ReplaceScreen));
        if (pushBehind && previous != null)
        {
            screen.Transform.SetSiblingIndex(previous.Transform.GetSiblingIndex());
        }

        if (previous != null)
        {
            m_screensToDestory.Add(previous);
        }

        m_screenStack.Push(screen);
        DoScreenSwap(previous, screen);
        return screen;
    }

    private Screen? ReplaceAtLevel(Template? screenModel, int stackLevel, string? what)
    {
        var screen = CreateScreen(screenModel, what);
        if (screen == null)
        {
            return null;
        }

        var previous = GetCurrentScreen();
        while (m_screenStack.Count > stackLevel)
        {
            m_screensToDestory.Add(m_screenStack.Pop());
        }

        m_screenStack.Push(screen);
        DoScreenSwap(previous, screen);
        return screen;
    }

    private Screen? CreateScreen(Template? screenModel, string? what)
    {
        if (screenModel == null)
        {
            return null;
        }

        if (!Component.IsAlive(m_canvas))
        {
            Debugger.Error($"Screen '{what}' not created: the screen stack has no root canvas (SetRootCanvas).");
            return null;
        }

        var instance = screenModel.Instantiate(m_canvas!.Transform, false);
        var screen = instance.GetComponent<Screen>();
        if (screen == null)
        {
            SceneObject.DestroyImmediate(instance);
            Debugger.Error($"Screen '{what}' not created: its template has no Screen on its root.");
        }
        else if (instance.RectTransform is { } rect && ScreenSafeArea.FillsItsCanvas(rect))
        {
            instance.AddComponent<ScreenSafeArea>();
        }

        return screen;
    }

    private Screen? PopOrNone(string operation)
    {
        if (m_screenStack.Count > 0)
        {
            return m_screenStack.Pop();
        }

        Debugger.Warning($"{operation} on an empty screen stack.", SharedSystems.Systems.SCREEN_MANAGER);
        return null;
    }

    private void DoScreenSwap(Screen? previous, Screen? next)
    {
        if (Component.IsAlive(previous))
        {
            previous!.SceneObject.SetActive(false);
        }

        if (Component.IsAlive(next))
        {
            next!.SceneObject.SetActive(true);
        }

        foreach (var screen in m_screensToDestory)
        {
            if (Component.IsAlive(screen))
            {
                SceneObject.Destroy(screen.SceneObject);
            }
        }

        m_screensToDestory.Clear();
    }
}
