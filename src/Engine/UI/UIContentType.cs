namespace Larkspur.Engine;

/// <summary>What a text field accepts.</summary>
public enum UIContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    Integer,
}
