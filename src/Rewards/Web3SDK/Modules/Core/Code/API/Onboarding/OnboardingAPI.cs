/*
 * Reads and updates onboarding tasks on the back end without letting a request's exception reach
 * the caller. Each call builds its headers from the current login provider, sends through
 * RequestHandler and unwraps the envelope's data. Failures come back as null, or as
 * TASK_NOT_COMPELTED from GetTaskByIdAsync. No task state is kept here, so each call asks through
 * RequestHandler again.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.API.Onboarding;

/// <summary>The back end's records of the player's first-run walkthroughs: list, ask, complete, attach metadata.</summary>
public static partial class OnboardingAPI
{
    /// <summary>
    /// Looked up anew on each use, so settings loaded later are picked up; null while no settings
    /// are loaded.
    /// </summary>
    private static ILoginProvider? loginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    private static string baseUrl => SolvaneWeb3Settings.baseUrl + "api/web3/onboarding";

    public static Dictionary<string, string> GetAuthHeaders()
    {
        // Throws when called directly without a provider. The request methods call it inside their
        // try blocks, so there the same error becomes their failure result.
        var provider = loginProvider ?? throw new InvalidOperationException("Login provider not found");
        return new Dictionary<string, string> { ["Authorization"] = "Bearer " + provider.GetLoginToken() };
    }

    public static async Task<List<OnboardingTask>?> GetTasksAsync()
    {
        try
        {
            var reply = await RequestHandler.DoGet<ApiResponse<List<OnboardingTask>>>(baseUrl + "/tasks", GetAuthHeaders());
            // Null means a failed request or a reply without data; a player with no tasks gets
            // whatever list the back end sent, such as an empty one.
            return reply.success ? reply.data?.data : null;
        }
        catch (Exception e)
        {
            EngineLog.Error("GetTasksAsync exception: " + e.Message + "\n" + e.StackTrace);
            return null;
        }
    }

    /// <summary>Completed when the back end answers the task with success and, when it says so, as completed.</summary>
    public static async Task<OnboardingAPIResponse> GetTaskByIdAsync(string taskId)
    {
        try
        {
            // The id is escaped because it is a path segment: "a/b" goes out as "a%2Fb" and cannot
            // add a level to the route.
            var reply = await RequestHandler.DoGet<ApiResponse<OnboardingTask>>(baseUrl + "/task/" + Uri.EscapeDataString(taskId), GetAuthHeaders());
            if (!reply.success)
            {
                return OnboardingAPIResponse.TASK_NOT_COMPELTED;
            }

            // A task with isCompleted false gives not completed; one with true, or a successful
            // reply holding no task, gives completed.
            return reply.data?.data is { } task && !task.isCompleted ? OnboardingAPIResponse.TASK_NOT_COMPELTED : OnboardingAPIResponse.TASK_COMPLETED;
        }
        catch (Exception)
        {
            return OnboardingAPIResponse.TASK_NOT_COMPELTED;
        }
    }

    public static async Task<CompleteTaskResponse?> CompleteTaskAsync(string taskId)
    {
        try
        {
            var reply = await RequestHandler.DoPost<ApiResponse<CompleteTaskResponse>>(baseUrl + "/complete", new JsonObject { ["taskId"] = taskId }, GetAuthHeaders());
            return reply.success ? reply.data?.data : null;
        }
        catch (Exception e)
        {
            EngineLog.Error("CompleteTaskAsync exception: " + e.Message + "\n" + e.StackTrace);
            return null;
        }
    }

    public static async Task<UpdateMetadataResponse?> UpdateTaskMetadataAsync(string taskId, string metadata)
    {
        try
        {
            var body = new JsonObject { ["taskId"] = taskId, ["metadata"] = metadata };
            var reply = await RequestHandler.DoPost<ApiResponse<UpdateMetadataResponse>>(baseUrl + "/setMetadata", body, GetAuthHeaders());
            return reply.success ? reply.data?.data : null;
        }
        catch (Exception)
        {
            // Unlike CompleteTaskAsync, this failure is not logged; the null result is the only
            // sign of it.
            return null;
        }
    }
}
