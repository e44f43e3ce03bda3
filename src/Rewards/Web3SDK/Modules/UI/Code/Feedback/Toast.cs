using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.UI;

/// <summary>The queued tooltip: messages show one after another, each for <see cref="Tooltip.VisibleDuration"/>.</summary>
public sealed class Toast : Tooltip
{

    public RectTransform? box;

    private readonly Queue<string> messageQueue = new();
    private Vector2 cachedPosition;
    private bool isDisplaying;
    private bool positionTaken;
    private Routine? queueRoutine;

    public static Toast? Instance => Singleton.Live<Toast>();

    /// <summary>Queues a message on the scene's toast; without one the message is dropped.</summary>
    public static void MakeToast(string message) => Instance?.EnqueueMessage(message);

    public void EnqueueMessage(string message)
    {
        messageQueue.Enqueue(message);
        // A queue pass whose routine was stopped from outside (its object switched off) counts as ended.
        if (!isDisplaying || queueRoutine is { IsRunning: false })
        {
            box?.GameObject.SetActive(true);
            isDisplaying = true;

            // The pass runs on a host that stays active, so the toast switching itself off after a fade never
            // stops the queue.
            var host = QueueHost is { } h && h.GameObject.ActiveInHierarchy ? h : this;
            queueRoutine = host.GameObject.ActiveInHierarchy ? host.StartRoutine(ShowQueue()) : null;
            isDisplaying = queueRoutine is not null;
        }
    }

    /// <summary>A component that stays active while the toast object switches itself off between messages.</summary>
    public Component? QueueHost { get; set; }

    protected override void OnCreate() => Singleton.TakeOver(this);

    // A toast whose box is its own object stays where the layout put it: its cached position is where it already is,
    // and a position read before the first layout would be wrong.
    protected override void MoveTo(Vector2 position)
    {
        if (box is not null && ReferenceEquals(box.GameObject, GameObject))
        {
            box.Rotation = 0f;
            return;
        }

        base.MoveTo(position);
    }

    protected override void StartStep()
    {
        base.StartStep();
        TakePosition();
    }

    private void TakePosition()
    {
        if (positionTaken)
        {
            return;
        }

        positionTaken = true;
        cachedPosition = box?.Position ?? GameObject.GetComponent<RectTransform>()?.Position ?? Vector2.Zero;
    }

    protected override void OnDestroyed()
    {
        Singleton.Release(this);
        queueRoutine?.Stop();
    }

    private IEnumerator ShowQueue()
    {
        isDisplaying = true;
        TakePosition();
        while (messageQueue.Count > 0)
        {
            Show(messageQueue.Dequeue(), cachedPosition);
            yield return new WaitForSeconds(VisibleDuration);
        }

        isDisplaying = false;
        queueRoutine = null;
    }
}
