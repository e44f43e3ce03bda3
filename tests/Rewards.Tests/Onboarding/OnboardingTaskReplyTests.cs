using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.Onboarding;
using Support.Http;

namespace Rewards.Tests.Onboarding;

/// <summary>How the answer about one onboarding task reads: the reply's own completion flag decides when it has one.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class OnboardingTaskReplyTests : BackendTest
{
    public OnboardingTaskReplyTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
    }

    [Theory]
    [InlineData("an open task", "{\"success\":true,\"data\":{\"taskId\":\"welcome\",\"isCompleted\":false}}", 200, OnboardingAPIResponse.TASK_NOT_COMPELTED)]
    [InlineData("a completed task", "{\"success\":true,\"data\":{\"taskId\":\"welcome\",\"isCompleted\":true}}", 200, OnboardingAPIResponse.TASK_COMPLETED)]
    [InlineData("a success without the task", "{\"success\":true}", 200, OnboardingAPIResponse.TASK_COMPLETED)]
    [InlineData("a failed request", "{\"success\":false,\"message\":\"The task is not completed.\"}", 404, OnboardingAPIResponse.TASK_NOT_COMPELTED)]
    public void A_task_reads_as_completed_only_when_its_reply_does_not_say_otherwise(string what, string reply, int status, OnboardingAPIResponse expected)
    {
        Server.On("GET", "api/web3/onboarding/task/welcome").ReplyJson(reply, status);

        Assert.True(expected == Run(OnboardingAPI.GetTaskByIdAsync("welcome")), what);
    }
}
