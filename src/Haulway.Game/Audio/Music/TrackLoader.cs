using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// Makes one track at a time on a worker thread, so a station change never holds up a frame. A new request
/// cancels the one before it; the finished clip is handed over once, on the main thread, by <see cref="TryTake"/>.
/// </summary>
public sealed class TrackLoader
{
    Task<AudioClip?>? job;
    CancellationTokenSource? cancel;

    /// <summary>The path being made, or null.</summary>
    public string? pendingPath { get; private set; }

    /// <summary>True once the requested track is done and waits for <see cref="TryTake"/>.</summary>
    public bool ready => job is { IsCompleted: true };

    public void Request(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Cancel();
        pendingPath = path;
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        job = Task.Run(() => MusicTracks.Synthesize(path, token), token);
    }

    /// <summary>Drops the request in progress; its work stops at the next bar.</summary>
    public void Cancel()
    {
        cancel?.Cancel();
        cancel = null;
        job = null;
        pendingPath = null;
    }

    /// <summary>
    /// True once the requested track is done: <paramref name="clip"/> is it, or null when no track lives at the
    /// path or making it failed (said once in the log).
    /// </summary>
    public bool TryTake(out AudioClip? clip)
    {
        clip = null;
        if (job is not { IsCompleted: true } done)
        {
            return false;
        }

        if (done.IsCompletedSuccessfully)
        {
            clip = done.Result;
            if (clip is null)
            {
                Debug.LogWarning($"music: no track \"{pendingPath}\"");
            }
        }
        else if (done.Exception is { } error)
        {
            Debug.LogError($"music: could not make \"{pendingPath}\": {error.InnerException?.Message ?? error.Message}");
        }

        job = null;
        cancel = null;
        pendingPath = null;
        return true;
    }
}
