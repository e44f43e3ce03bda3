/*
 * Starts a request's transfer and has a pool thread watch it until it ends or stays silent too
 * long. The watcher counts polls, and each progress notice sets the count back to zero. If the
 * limit is passed while the client is still busy, the request is timed out; exceptions in the
 * watcher become failures of the request.
 */
namespace Rudevuz.Web;

/// <summary>Runs each download's worker on the thread pool: it starts the transfer and watches it for inactivity.</summary>
public static class FileDownloadProcessor
{
    private const int PollMilliseconds = 500;

    public static void CreateRequest(FileDownloadRequest request)
    {
        // The target file is opened here, on the caller's thread, so its errors reach the caller's classification.
        request.Client.DownloadFileAsync(request.FileUrl, request.DestinationPath);
        // Queued after the transfer starts, because the client must already be busy or the watch
        // loop would end at once.
        ThreadPool.QueueUserWorkItem(_ => FileDownloadThreadProcessor(request));
    }

    private static void FileDownloadThreadProcessor(FileDownloadRequest request)
    {
        var inactivity = 0;
        // Runs on the thread that reports progress while the loop counts on its own, hence the
        // volatile and interlocked access.
        void Reset() => Volatile.Write(ref inactivity, 0);
        request.ProgressObserved += Reset;
        try
        {
            // With a timeout of 60000 the limit is 120, and the loop gives up at a count of 121,
            // after about 60.5 seconds. A timeout under 500 gives 0, so one silent poll is enough.
            var limit = request.Client.Timeout / PollMilliseconds;
            while (request.Client.IsBusy && Volatile.Read(ref inactivity) <= limit)
            {
                Thread.Sleep(PollMilliseconds);
                Interlocked.Increment(ref inactivity);
            }

            // The loop also ends when the transfer finishes, so only a client still busy is timed
            // out.
            if (request.Client.IsBusy)
            {
                request.ProgressObserved -= Reset;
                request.CancelDownloadOnTimeout();
            }
        }
        catch (IOException e) when (FileDownloadRequest.IsDiskFull(e))
        {
            Log.Error("Can't start download, because disk is full");
            request.FailRequest("There is no space on the disk to download the file", FileDownloaderStatusCode.NoSpaceOnDisk);
        }
        catch (IOException e)
        {
            request.FailRequest(string.Format("Unhandled IO exception during file download.\n{0} ", e), FileDownloaderStatusCode.FileSaveFailed);
        }
        catch (Exception e)
        {
            request.FailRequest(string.Format("Unhandled exception during file download.\n{0} ", e), FileDownloaderStatusCode.FileSaveFailed);
        }
        finally
        {
            // Covers the normal end and exceptions; after a time-out the handler is already gone,
            // and removing it again does nothing.
            request.ProgressObserved -= Reset;
        }
    }
}
