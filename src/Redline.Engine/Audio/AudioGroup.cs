namespace Redline.Engine.Audio;

/// <summary>Which of the player's volumes a source answers to, under the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
