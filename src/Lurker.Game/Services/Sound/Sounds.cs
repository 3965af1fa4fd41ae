using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;

namespace Lurker.Game.Services;

/// <summary>The game's named sound effects, read from "Settings/Sounds" on first use.</summary>
public sealed class Sounds : SettingsAsset
{
    public const string ResourcePathName = "Settings/Sounds";

    private static readonly SettingsSlot<Sounds> Slot = new(ResourcePathName);

    public Sound tentacleCrawling = new();
    public Sound tentacleSwallow = new();
    public Sound detectedByHuman = new();
    public Sound detectedByCamera = new();
    public Sound lightEnabled = new();
    public Sound lightDisabled = new();
    public Sound gridOpen = new();
    public Sound attackWoosh = new();
    public Sound buildCastleModule = new();
    /// <summary>The music loop the sound system plays when its music source was given no clip.</summary>
    public Sound music = new();

    /// <summary>The asset, or null when it is missing or of another type (logged once).</summary>
    /// <remarks>Making the asset runs <see cref="Sound"/>'s set-up, which registers the clip names its file uses.</remarks>
    public static Sounds? Instance => Slot.Get();

    public static Sound? TentacleCrawling => Instance?.tentacleCrawling;
    public static Sound? TentacleSwallow => Instance?.tentacleSwallow;
    public static Sound? DetectedByHuman => Instance?.detectedByHuman;
    public static Sound? DetectedByCamera => Instance?.detectedByCamera;
    public static Sound? LightEnabled => Instance?.lightEnabled;
    public static Sound? LightDisabled => Instance?.lightDisabled;
    public static Sound? GridOpen => Instance?.gridOpen;
    public static Sound? AttackWoosh => Instance?.attackWoosh;
    public static Sound? BuildCastleModule => Instance?.buildCastleModule;
    public static Sound? Music => Instance?.music;
}
