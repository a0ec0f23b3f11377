/*
 * Separates music from other sound; an unset value, being 0, means Music.
 */
namespace VornFramework;

public enum AudioType
{
    Music = 0,
    Sound = 1,
}
