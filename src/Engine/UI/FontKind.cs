namespace Larkspur.Engine;

/// <summary>Which of the shipped fonts a text uses.</summary>
public enum FontKind
{
    /// <summary>The text face (Open Sans or Roboto, system fallback).</summary>
    Text,

    /// <summary>The icon font: the text holds icon code points.</summary>
    Icon,
}
