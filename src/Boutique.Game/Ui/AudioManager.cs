namespace Boutique.Game;

/// <summary>Music and effect sounds. So far only the effects the player plays; the sounds come later.</summary>
public class AudioManager : Singleton<AudioManager>
{
    public void PlayGetMoneyAudio(float volume) { }
    public void PlayGiveAudio(float volume) { }
}
