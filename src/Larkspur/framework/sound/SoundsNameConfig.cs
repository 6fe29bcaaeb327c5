/*
 * Holds event paths as compile-time constants, with no state or logic of its own. The folder in a
 * path has an effect: SoundManager treats paths under "event:/Musics/" as music, governed by the
 * player's music setting, and the rest as effects, governed by the effects setting. That prefix
 * test and the lookup of running instances are ordinal, so a change of letter case changes how a
 * path is treated.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>The sound event paths the game fires; code uses the same literals.</summary>
public sealed class SoundsNameConfig : Component
{
    /// <summary>
    /// The one path here that counts as music: with the music setting off, PlaySoundInstance still
    /// starts it at volume 0.
    /// </summary>
    public const string MUSIC_BACKGROUND_PATH = "event:/Musics/backgroundMusic";
    public const string BREAK_BODY1_PATH = "event:/SFXs/BreakBodySFXs/breakBody1";
    public const string BREAK_BODY2_PATH = "event:/SFXs/BreakBodySFXs/breakBody2";
    public const string BREAK_BODY3_PATH = "event:/SFXs/BreakBodySFXs/breakBody3";
    public const string BREAK_BODY4_PATH = "event:/SFXs/BreakBodySFXs/breakBody4";
    public const string BREAK_BODY5_PATH = "event:/SFXs/BreakBodySFXs/breakBody5";
    public const string DOG_GLAD = "event:/SFXs/dogGlad";
    public const string DOG_SAD = "event:/SFXs/dogSad";
    public const string DIAMOND_1_PATH = "event:/SFXs/DiamondSFXs/diamond1";
    public const string DIAMOND_2_PATH = "event:/SFXs/DiamondSFXs/diamond2";
    public const string DIAMOND_3_PATH = "event:/SFXs/DiamondSFXs/diamond3";
    public const string DIAMOND_4_PATH = "event:/SFXs/DiamondSFXs/diamond4";
    public const string DIAMOND_5_PATH = "event:/SFXs/DiamondSFXs/diamond5";
    public const string HIT_BOX_PATH = "event:/SFXs/hitBox";
    public const string HIT_BUSH_PATH = "event:/SFXs/hitBush";
    public const string HIT_STONE_PATH = "event:/SFXs/hitStone";
    public const string MOVEMENT_PATH = "event:/SFXs/move";
    public const string HAMBEGER_PATH = "event:/SFXs/hambeger";
    public const string DROP_WATER_PATH = "event:/SFXs/dropWater3";
    public const string ENTER_GATE_PATH = "event:/SFXs/enterGate";
    public const string LOSE_GAME_PATH = "event:/SFXs/loseGame";
    public const string WIN_GAME_PATH = "event:/SFXs/winGame";
    /// <summary>
    /// Not the path PlayButtonSound fires, which is SoundManager.BUTTON_SOUND.
    /// </summary>
    public const string CLICK_BUTTON_PATH = "event:/Master/clickButton";
}
