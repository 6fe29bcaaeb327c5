namespace Larkspur.Engine;

/// <summary>What a text field accepts.</summary>
public enum UIContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    Integer,

    /// <summary>Any printable character, shown as bullets so nobody reads it over a shoulder.</summary>
    Password,
}
