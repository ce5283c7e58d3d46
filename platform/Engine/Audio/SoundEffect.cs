namespace StreetTrader.Platform.Audio;

/// <summary>
/// The short effects the game plays, in order of precedence: when several are asked for in one frame, only
/// the first of them in this order plays, so one event sounds once (a confirmed buy is a buy, not also a press).
/// </summary>
public enum SoundEffect
{
    /// <summary>An arrest: the police have the player.</summary>
    Arrest,

    /// <summary>A street event meets the player.</summary>
    Alarm,

    /// <summary>The game ends with a loss.</summary>
    Loss,

    /// <summary>The game ends without a loss.</summary>
    Gain,

    /// <summary>Bags bought.</summary>
    Buy,

    /// <summary>Bags sold.</summary>
    Sale,

    /// <summary>A journey to another city: a day passes.</summary>
    Journey,

    /// <summary>A message or question opens.</summary>
    DialogOpen,

    /// <summary>Any button pressed.</summary>
    ButtonPress,
}
