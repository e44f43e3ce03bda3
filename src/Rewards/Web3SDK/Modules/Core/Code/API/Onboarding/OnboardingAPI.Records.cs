/*
 * Shapes the JSON bodies that the OnboardingAPI calls read. ApiResponse is the outer envelope, and
 * its data holds one of the other records or a list of tasks; the calls hand out that inner data,
 * not the envelope. Times and metadata stay as plain text.
 */
namespace SolvaneWeb3SDK.Core.API.Onboarding;

public static partial class OnboardingAPI
{
    /// <summary>The back end's reply body.</summary>
    public sealed class ApiResponse<T>
    {
        public bool success;
        public string? message;
        public T? data;
    }

    public sealed class OnboardingTask
    {
        public string? id;
        public string? userId;
        public string? taskId;
        /// <summary>
        /// Stays false unless the reply sets it, and GetTaskByIdAsync reads false as not completed.
        /// </summary>
        public bool isCompleted;
        public string? completedAt;
        public string? metadata;
        public string? createdAt;
        public string? updatedAt;
    }

    public sealed class CompleteTaskResponse
    {
        public string? taskId;
        public bool isCompleted;
        public string? completedAt;
    }

    public sealed class UpdateMetadataResponse
    {
        public string? taskId;
        public string? metadata;
        public string? updatedAt;
    }
}
