/*
 * Turns each hero sound, arriving through the PlayerHooks.PlaySound delegate set in Awake, into a
 * clip on a player or attack source.
 */
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.UI;

public partial class AudioManager
{
    // The hero names his sounds; which clip and channel each one takes is decided here.
    private void PlayHeroSound(HeroSound sound)
    {
        switch (sound)
        {
            case HeroSound.Exertion: PlayerJlAudio(); break;
            // Takes the footsteps' source, replacing their clip, so PuasePlayerRun will not pause
            // it.
            case HeroSound.DownFool: PlayerAudio(player_downFool, false); break;
            case HeroSound.Fire: AtkAudio(player_fire, false); break;
            case HeroSound.Fire2: AtkAudio(player_fire2, false); break;
            case HeroSound.Fire3: AtkAudio(player_fire3, false); break;
            case HeroSound.Fist: AtkAudio(player_fist, false); break;
            case HeroSound.DryFire: AtkAudio(player_dryFire, false); break;
            // Any value without its own case lands here.
            default: AtkAudio(player_fist2, false); break;
        }
    }
}
