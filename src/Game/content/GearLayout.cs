namespace Aerovant.Game.content;

/// <summary>
/// Where an aircraft's landing gear goes (metres, model space): main legs at ±<see cref="MainX"/>, <see cref="MainZ"/>
/// hanging from <see cref="BellyY"/> by <see cref="Drop"/>; the third leg at <see cref="NoseOrTailZ"/> (a nose wheel, or a
/// tail wheel hanging from <see cref="TailY"/> for tail-draggers).
/// </summary>
internal readonly record struct GearLayout(float MainX, float MainZ, float BellyY, float Drop, float NoseOrTailZ, bool TailDragger = false, float TailY = 0f);
