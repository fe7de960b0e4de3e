/*
 * Polls the pick-up each frame and, once it is found inactive, starts a timed routine that
 * reactivates it.
 */
using System.Collections;
using Engine.Configuration;
using Engine.Routines;
using Engine.Scene;

/// <summary>Brings an element pick-up back a fixed time after the hero has taken it.</summary>
public class SpawnElement : Component
{
    [Configured] public SceneObject element = null!;

    [Configured] public float respawnTime = 15f;

    public Routine? RespawnCR;

    /// <summary>
    /// True while a respawn is pending, which keeps OnFrame from restarting the wait every frame.
    /// </summary>
    public bool isSpawn;

    public void StartRespawn()
    {
        // Drops any wait still running, so a repeated call starts the full delay over.
        StopRoutine(RespawnCR);
        RespawnCR = StartRoutine(CR_Respawn());
    }

    protected override void OnFrame()
    {
        if (isSpawn || element.ActiveSelf) return;
        StartRespawn();
        isSpawn = true;
    }

    private IEnumerator CR_Respawn()
    {
        yield return Wait.Seconds(respawnTime);
        element.SetActive(true);
        isSpawn = false;
    }
}
