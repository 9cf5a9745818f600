/*
 * Named colours that the model builders assign to MeshBuilder.Color before adding shapes, so one
 * change here recolours each model that reads the field. The values are made with new and so
 * cannot be const, which also rules them out as default argument values; Props.Debris supplies
 * Rock through an overload instead.
 */
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>The shared colours of the game's content: a few strong ones per scene.</summary>
public static class Palette
{
    public static readonly Color32 Glass = new(38, 62, 84);
    public static readonly Color32 GlassGold = new(170, 130, 45);
    public static readonly Color32 DarkMetal = new(58, 60, 66);
    public static readonly Color32 Metal = new(150, 155, 162);
    public static readonly Color32 BareMetal = new(205, 210, 216);
    /// <summary>
    /// Slightly lighter than pure black; the finish gate's banner alternates it with White.
    /// </summary>
    public static readonly Color32 Black = new(28, 28, 32);
    public static readonly Color32 Exhaust = new(255, 150, 55);
    public static readonly Color32 EnemyRed = new(205, 32, 30);
    public static readonly Color32 AlienHull = new(62, 52, 92);
    public static readonly Color32 AlienGlow = new(175, 105, 255);
    public static readonly Color32 Gold = new(255, 196, 40);
    public static readonly Color32 White = new(240, 242, 245);

    public static readonly Color32 Grass = new(96, 160, 64);
    public static readonly Color32 GrassDark = new(70, 128, 52);
    public static readonly Color32 GrassLight = new(134, 184, 78);
    public static readonly Color32 Rock = new(128, 118, 108);
    public static readonly Color32 RockDark = new(96, 90, 86);
    public static readonly Color32 Snow = new(240, 244, 250);
    public static readonly Color32 Sand = new(222, 196, 140);
    public static readonly Color32 SandDark = new(196, 162, 104);
    public static readonly Color32 Water = new(48, 118, 170);
    public static readonly Color32 DeepWater = new(30, 82, 140);
    /// <summary>
    /// Runway shades alternate slabs by 1 and 0.96, so this is the brighter of its two tones.
    /// </summary>
    public static readonly Color32 Asphalt = new(64, 66, 70);
}
