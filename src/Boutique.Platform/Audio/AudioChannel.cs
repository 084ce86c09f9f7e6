namespace Boutique.Platform.Audio;

/// <summary>Which switch and volume of the <see cref="AudioSystem"/> a source follows.</summary>
public enum AudioChannel { Sound, Music }
