/*
 * Shows and hides a loading panel in answer to the request queue's two events. A start event
 * cancels any pending wait and shows the panel; a finish event starts a routine that hides it once
 * the progress bar is full. The bar is only read here, so something else must fill it.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Referral;

/// <summary>
/// The global loading overlay: up while the request queue starts calls for a signed-in player with the nav bar
/// visible, down once its bar has filled.
/// </summary>
public sealed class ContentLoading : Component
{
    public GameObject? panel;

    public Image? loadingProcessBar;

    /// <summary>
    /// The pending wait, or null when none runs; both handlers stop it first, so at most one is
    /// alive.
    /// </summary>
    private Routine? awaitLoadingEndRoutine;

    public void OnStartProcessingRequests()
    {
        if (string.IsNullOrEmpty(UserAPI.accessToken) || !UINavBar.isVisible)
        {
            return;
        }

        // Otherwise a wait left from the previous batch could hide the panel during this one.
        StopRoutine(awaitLoadingEndRoutine);
        awaitLoadingEndRoutine = null;
        panel?.SetActive(true);
    }

    public void OnFinishProcessingRequests()
    {
        if (string.IsNullOrEmpty(UserAPI.accessToken))
        {
            return;
        }

        StopRoutine(awaitLoadingEndRoutine);
        awaitLoadingEndRoutine = GameObject.ActiveInHierarchy ? StartRoutine(AwaitLoadingEnd()) : null;
    }

    protected override void OnCreate()
    {
        panel?.SetActive(false);
        ApiRequestQueue.onStartProcessingRequests += OnStartProcessingRequests;
        ApiRequestQueue.onFinishProcessingRequests += OnFinishProcessingRequests;
    }

    /// <summary>
    /// The queue's events are static and would go on calling a destroyed overlay if these stayed
    /// subscribed.
    /// </summary>
    protected override void OnDestroyed()
    {
        ApiRequestQueue.onStartProcessingRequests -= OnStartProcessingRequests;
        ApiRequestQueue.onFinishProcessingRequests -= OnFinishProcessingRequests;
    }

    private IEnumerator AwaitLoadingEnd()
    {
        // Checked once per frame; a missing bar counts as not yet full.
        while (loadingProcessBar is null || loadingProcessBar.FillAmount < 1f)
        {
            yield return null;
        }

        panel?.SetActive(false);
        awaitLoadingEndRoutine = null;
    }
}
