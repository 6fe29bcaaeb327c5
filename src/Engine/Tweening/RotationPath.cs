namespace Larkspur.Engine;

/// <summary>Which way a rotation tween turns.</summary>
public enum RotationPath
{
    /// <summary>The shortest arc to the end rotation.</summary>
    Shortest,

    /// <summary>Each Euler angle runs from its start to its end value, so 0 to 720 spins twice.</summary>
    EulerAngles,
}
