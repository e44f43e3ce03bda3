/*
 * Lends scene objects to a sender of transfers: Get reuses the last one returned or else clones
 * the template, and Release hides it and puts it back on the stack. Copies in use are not tracked,
 * so the borrower has to return each one. The maximum therefore limits the idle copies and not how
 * many are shown at once.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>
/// Reused copies of a source's transfer-visual template: taken ones are shown, returned ones hidden, and those
/// returned beyond the maximum size destroyed. A visual returned twice is not guarded against.
/// </summary>
internal sealed class TransferVisualPool
{
    private const int FallbackDefaultSize = 10;
    private const int FallbackMaxSize = 100;

    private readonly GameObject? template;
    private readonly Stack<GameObject> idle;
    private readonly int maxSize;
    private readonly Component owner;
    private bool missingTemplateReported;

    public TransferVisualPool(GameObject? template, int defaultSizeOverride, int maxSizeOverride, Component owner)
    {
        var settings = owner.Services.Registered<GlobalSettingsManager>();
        // A positive override wins, then the global setting, then the constant. This size only
        // reserves stack capacity; no copies are made ahead.
        var defaultSize = defaultSizeOverride > 0 ? defaultSizeOverride : settings?.DefaultVisualPoolSize ?? FallbackDefaultSize;
        maxSize = maxSizeOverride > 0 ? maxSizeOverride : settings?.MaxVisualPoolSize ?? FallbackMaxSize;
        idle = new Stack<GameObject>(Math.Max(defaultSize, 0));
        this.template = template;
        this.owner = owner;
    }

    public int IdleCount => idle.Count;

    public GameObject? Get()
    {
        // An idle copy may have been destroyed meanwhile; dead ones are dropped until a live one
        // turns up.
        while (idle.Count > 0)
        {
            var pooled = idle.Pop();
            if (pooled.IsAlive())
            {
                pooled.SetActive(true);
                return pooled;
            }
        }

        if (!template.IsAlive())
        {
            // Warned once per pool, or else each transfer would log it.
            if (!missingTemplateReported)
            {
                missingTemplateReported = true;
                EngineLog.Warning($"[TransferVisualPool] {owner} has no transfer visual template; its transfers travel unseen.", owner);
            }

            return null;
        }

        var visual = GameObject.Instantiate(template, template.Parent);
        visual.SetActive(true);
        return visual;
    }

    public void Release(GameObject? visual)
    {
        if (!visual.IsAlive())
        {
            return;
        }

        visual.SetActive(false);
        if (idle.Count >= maxSize)
        {
            visual.Destroy();
            return;
        }

        idle.Push(visual);
    }
}
