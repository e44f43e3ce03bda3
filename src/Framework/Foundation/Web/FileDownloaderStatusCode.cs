namespace Rudevuz.Web;

/// <summary>How a file download ended, with the text each code stands for.</summary>
public static class FileDownloaderStatusCode
{
    public const int Success = 0;
    public const int UnknownError = 1;
    public const int Timeout = 2;

    /// <summary>The whole download took longer than its deadline, though bytes kept arriving.</summary>
    public const int DeadlineExceeded = 408;

    /// <summary>The body was announced, or grew, larger than the download allows.</summary>
    public const int TooLarge = 413;
    public const int FileSaveFailed = 100;
    public const int NoSpaceOnDisk = 101;
    public const int FileAlreadyExist = 102;
    public const int BadWebRequest = 400;
    public const int WebRequestCanceled = 401;
    public const int ServerError = 500;

    public static string? GetMessage(int code) => code switch
    {
        Success => "File has been successfully downloaded.",
        UnknownError => "Unknown file downloading error.",
        Timeout => "Request timed out.",
        DeadlineExceeded => "Download took longer than its deadline.",
        TooLarge => "File is larger than the download allows.",
        FileSaveFailed => "Unknown error while saving file on disk.",
        NoSpaceOnDisk => "Not enough space on disk to save file.",
        FileAlreadyExist => "Destination target file exists. Set OverwriteIfExists to true, if you want to enable file overwrites",
        BadWebRequest => "Invalid web request.",
        WebRequestCanceled => "Web request has been cancelled.",
        ServerError => "Unknown server error.",
        _ => null,
    };

    /// <summary>2xx is success, 5xx a server error, anything else a bad request.</summary>
    public static int AnalyzeHttpStatusCode(int httpStatus) => httpStatus switch
    {
        >= 200 and <= 299 => Success,
        >= 500 and <= 599 => ServerError,
        _ => BadWebRequest,
    };
}
