using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using SDL;
using Tovana.Engine;
using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Platform;

/// <summary>
/// SDL's file dialog (the desktop portal, or its own fallbacks). SDL may answer on another thread, so the answer is a
/// task the game polls. When no dialog can be shown (no portal under a bare X server, a scripted run) the request
/// answers "unavailable" and the game uses <see cref="FallbackFolder"/>, which its message names.
/// </summary>
public sealed unsafe class DesktopFileChooser : IFileChooser
{
    private readonly SDL_Window* _window;
    private readonly bool _dialogs;
    private readonly ILog _log;

    /// <param name="dialogs">False for scripted runs, which must never wait on a person.</param>
    public DesktopFileChooser(SDL_Window* window, bool dialogs, string fallbackFolder, ILog log)
    {
        _window = window;
        _dialogs = dialogs;
        FallbackFolder = fallbackFolder;
        _log = log;
    }

    public string FallbackFolder { get; }

    /// <summary>The player's documents folder when there is one, else a folder beside the saves.</summary>
    public static string DefaultFallbackFolder(string dataDirectory)
    {
        string documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return !string.IsNullOrEmpty(documents) && Directory.Exists(documents)
            ? Path.Combine(documents, "Tovana")
            : Path.Combine(dataDirectory, "Transfers");
    }

    public Task<FileChoice> Choose(FileChoiceKind kind, string suggestedName)
    {
        if (!_dialogs)
            return Task.FromResult(new FileChoice(FileChoiceOutcome.Unavailable));
        var request = new Request();
        var handle = GCHandle.Alloc(request);
        try
        {
            Directory.CreateDirectory(FallbackFolder);
            string start = kind == FileChoiceKind.Save ? Path.Combine(FallbackFolder, suggestedName) : FallbackFolder + "/";
            // The dialog may read these after this call returns: they live until it answers.
            request.Location = Marshal.StringToCoTaskMemUTF8(start);
            if (kind == FileChoiceKind.Save)
                SDL_ShowSaveFileDialog(&Answered, GCHandle.ToIntPtr(handle), _window, Filter, 1, (byte*)request.Location);
            else
                SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(handle), _window, Filter, 1, (byte*)request.Location, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            _log.Warning("File dialog unavailable: " + e.GetType().Name);
            request.Finish(new FileChoice(FileChoiceOutcome.Unavailable));
            if (handle.IsAllocated) handle.Free();
        }
        return request.Answer.Task;
    }

    // One filter for the whole run, in memory the dialog may read at any time.
    private static readonly SDL_DialogFileFilter* Filter = MakeFilter();

    private static SDL_DialogFileFilter* MakeFilter()
    {
        var filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
        filter->name = (byte*)Marshal.StringToCoTaskMemUTF8("Tovana progress (*.json)");
        filter->pattern = (byte*)Marshal.StringToCoTaskMemUTF8("json");
        return filter;
    }

    private sealed class Request
    {
        public readonly TaskCompletionSource<FileChoice> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public IntPtr Location;

        public void Finish(FileChoice choice)
        {
            if (Location != IntPtr.Zero) Marshal.FreeCoTaskMem(Location);
            Location = IntPtr.Zero;
            Answer.TrySetResult(choice);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Answered(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var request = (Request)handle.Target!;
        handle.Free();
        if (files == null)
            request.Finish(new FileChoice(FileChoiceOutcome.Unavailable));
        else if (files[0] == null)
            request.Finish(new FileChoice(FileChoiceOutcome.Cancelled));
        else
            request.Finish(new FileChoice(FileChoiceOutcome.Chosen, Marshal.PtrToStringUTF8((IntPtr)files[0])));
    }
}
