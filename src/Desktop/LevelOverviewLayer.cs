using System.Numerics;
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Windows;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Desktop;

/// <summary>
/// A plain view of the game while no world renderer is installed: the level's floor, walls and stands seen from
/// above (+x to the right, forward up the screen), the level number and name, and what to press.
/// Texts are converted only when they change.
/// </summary>
internal sealed unsafe class LevelOverviewLayer : IRaylibDrawLayer
{
    private readonly NativeText _title = new();
    private readonly NativeText _levelName = new();
    private readonly NativeText _hint = new();
    private LevelManagerController? _controller;
    private SceneUI? _ui;
    private Level? _shownLevel;
    private int _shownNumber = int.MinValue;

    private static readonly Raylib_cs.Color TitleColor = new(240, 236, 228, 255);
    private static readonly Raylib_cs.Color HintColor = new(170, 176, 190, 255);
    private static readonly Pilfer.Engine.Mathematics.Color CounterColor = new(0.55f, 0.36f, 0.24f, 1f);

    public void Draw(World world)
    {
        if (_controller == null || _controller.IsDestroyed) _controller = world.FindFirst<LevelManagerController>();
        if (_ui == null || _ui.IsDestroyed) _ui = world.FindFirst<SceneUI>();
        var manager = _controller?.Current;
        var level = manager?.CurrentLevel;
        if (level != null && level.IsDestroyed) level = null;
        if (!ReferenceEquals(level, _shownLevel)) Refresh(level, manager);

        int number = Statistics.PlayerLevel;
        if (number != _shownNumber)
        {
            _shownNumber = number;
            _title.Set("LEVEL " + number);
        }
        _hint.Set(HintFor(_ui?.ShownWindow ?? SceneUI.Window.None, level));

        int w = R.GetScreenWidth(), h = R.GetScreenHeight();
        // Once the level has a camera the scene layer below shows it; the map would only cover it.
        if (Pilfer.Engine.Rendering.Camera.GetMain(world) == null) DrawMap(level, new Rectangle(24, 150, w - 48, h - 230));
        // The drawn interface shows the level number and the buttons itself.
        if (world.TryGetService<Pilfer.Engine.UI.UISystem>()?.Canvases.Count > 0) return;
        DrawCentred(_title, 34, 40, w, TitleColor);
        DrawCentred(_levelName, 24, 86, w, HintColor);
        DrawCentred(_hint, 20, h - 56, w, TitleColor);
    }

    private void Refresh(Level? level, LevelManagerBase? manager)
    {
        _shownLevel = level;
        _levelName.Set(manager?.CurrentLevelName ?? "");
    }

    private static string HintFor(SceneUI.Window window, Level? level) => window switch
    {
        SceneUI.Window.Game when level is { LevelStarted: false } => "Click or press Enter to play",
        SceneUI.Window.Game => "Move with WASD or the arrows - Esc quits",
        SceneUI.Window.Victory => "Level complete! Enter to continue",
        SceneUI.Window.Losing => "Caught! Enter to try again",
        _ => "Loading...",
    };

    private static void DrawMap(Level? level, Rectangle area)
    {
        var description = level?.GetComponent<LevelLayout>()?.Description;
        if (description == null || area.Width <= 0 || area.Height <= 0) return;
        var floor = description.Floor.Size;
        float scale = MathF.Min(area.Width / floor.X, area.Height / floor.Y);
        // Floor coordinates start at a corner: x to the right, z up the screen.
        var corner = new Vector2(area.X + (area.Width - floor.X * scale) / 2, area.Y + (area.Height + floor.Y * scale) / 2);
        void Box(Vector2 center, Vector2 size, Pilfer.Engine.Mathematics.Color color)
        {
            var topLeft = corner + new Vector2(center.X - size.X / 2, -(center.Y + size.Y / 2)) * scale;
            R.DrawRectangleV(topLeft, size * scale, ToRaylib(color));
        }
        // Index loops: these are read-only list interfaces, whose foreach would box an enumerator every frame.
        var walkable = description.Floor.Walkable;
        for (int i = 0; i < walkable.Count; i++) Box(walkable[i].Center, walkable[i].Size, description.Floor.Color);
        var walls = description.Walls;
        for (int i = 0; i < walls.Count; i++)
        {
            var w = walls[i];
            var min = Vector2.Min(w.From, w.To) - new Vector2(w.Thickness / 2);
            var max = Vector2.Max(w.From, w.To) + new Vector2(w.Thickness / 2);
            Box((min + max) / 2, max - min, w.Color);
        }
        foreach (var stand in description.All<StandDescription>()) Box(stand.Position, stand.Size, stand.Color);
        foreach (var item in description.All<ItemDescription>())
            if (item.CashRegister) Box(item.Position, TillKind.CounterSize, CounterColor);
    }

    private static void DrawCentred(NativeText text, int size, int y, int width, Raylib_cs.Color color)
    {
        if (text.Value.Length == 0) return;
        int textWidth = R.MeasureText(text.Pointer, size);
        R.DrawText(text.Pointer, (width - textWidth) / 2, y, size, color);
    }

    private static Raylib_cs.Color ToRaylib(Pilfer.Engine.Mathematics.Color c) =>
        new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)(c.A * 255 + 0.5f));

    public void Unload()
    {
        _title.Dispose();
        _levelName.Dispose();
        _hint.Dispose();
    }
}
