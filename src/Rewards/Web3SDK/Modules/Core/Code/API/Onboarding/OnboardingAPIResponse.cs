/*
 * Names the two answers of GetTaskByIdAsync, where a failed request also counts as not completed.
 */
namespace SolvaneWeb3SDK.Core.API.Onboarding;

public enum OnboardingAPIResponse
{
    TASK_NOT_COMPELTED = 0,
    TASK_COMPLETED = 1,
}
