namespace Blazesoul.Game.UI;

// The player's running, jogging and attack shout.
public partial class AudioManager
{
    /// <summary>Sprint (true) or jog (false) footsteps; the source's pitch tells which one is playing.</summary>
    public void PlayerAddRunAudio(bool isAddSpeedRun)
    {
        if (playerSource == null) return;
        if (isAddSpeedRun)
        {
            if (playerSource.Pitch == addRunPitch) return;
            playerSource.Pitch = addRunPitch;
            PlayOn(playerSource, player_run, true, SoundOn, 0.34f);
        }
        else
        {
            if (playerSource.Pitch == goggingPitch) return;
            playerSource.Volume = 0.2f;
            playerSource.Pitch = goggingPitch;
            PlayOn(playerSource, player_run, true, SoundOn, null);
        }
    }

    /// <summary>Stops the footsteps (only when they are the player source's clip).</summary>
    public void PuasePlayerRun()
    {
        if (playerSource == null || player_run == null || playerSource.Clip != player_run) return;
        playerSource.Pause();
        playerSource.Pitch = 1f;
    }

    /// <summary>Each frame while sound is on: jog footsteps while the player jogs, silence otherwise.</summary>
    public void goggingAudio()
    {
        if (PlayHooks.IdleSpeedState?.Invoke() == 1) PlayerAddRunAudio(false);
        else if (playerSource != null && playerSource.Pitch == goggingPitch) PuasePlayerRun();
    }

    /// <summary>The attack shout, at most once per 0.4 s.</summary>
    public void PlayerJlAudio()
    {
        if (!isPlayManJlAudio) return;
        isPlayManJlAudio = false;
        if (playerSource_2 != null) playerSource_2.Volume = 0.7f;
        PlayerAudio_2(player_jl, false);
        Invoke(nameof(ResetPlayerJlAudio), 0.4f);
    }

    private void ResetPlayerJlAudio() => isPlayManJlAudio = true;
}
