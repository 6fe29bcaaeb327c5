/*
 * Compares by value, so equal text and settings find one layout.
 */
namespace Larkspur.Engine.Raylib;

internal readonly record struct TextLayoutKey(string Text, uint FontTexture, float Size, int Width, bool Wrap);
