using System.Collections;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using System.Text;
using Engine;

namespace Cragmoor;

/// <summary>
/// Installs a pack as a per-frame routine on the main thread: one level (map and record) per frame
/// into a new folder beside the pack folders, then the pack record "info.json", then the new folder
/// is swapped in place of the installed one. Until the swap the installed version stays as it was,
/// so a failure, a kill or a scene change leaves the old version or nothing, never part of a pack.
/// Progress is reported as percentages: i × 100 / N before level i is waited on, then 100.
/// Subscribe on the main thread, in a scene (the routine belongs to an object made there).
/// </summary>
public sealed class LevelPackSaver : ILevelPackSaver
{
    private readonly ILocalLevelPacksManager _localLevelPacksManager;

    public LevelPackSaver(ILocalLevelPacksManager localLevelPacksManager) => _localLevelPacksManager = localLevelPacksManager;

    public IObservable<LocalPackInfo> SavePack(PackInfo packInfo, ILevelsList pack, IProgress<float> progress) =>
        Observable.Create<LocalPackInfo>(observer =>
        {
            var levels = pack.levels();
            var badId = !PackIds.IsPlainName(packInfo.id) ? packInfo.id : levels.Select(l => l.id()).FirstOrDefault(id => !PackIds.IsPlainName(id));
            if (badId != null || !PackIds.IsPlainName(packInfo.id))
            {
                observer.OnError(new ArgumentException($"'{badId}' is not a plain name; the pack '{packInfo.id}' is not installed"));
                return Disposable.Empty;
            }

            PackStaging.Recover();
            var packFolder = _localLevelPacksManager.GetFolderOfPackPath(packInfo.id!);
            var install = new Installation(packInfo, levels, packFolder, progress, observer, _localLevelPacksManager);
            var host = new SceneObject("PackInstallation").AddComponent<PackSaveHost>();
            host.Interrupted = () => install.Fail(new OperationCanceledException($"the installation of the pack '{packInfo.id}' was interrupted"));
            install.Finished = () =>
            {
                host.Interrupted = null;
                SceneObject.Destroy(host.SceneObject);
            };
            host.StartRoutine(install.Run());
            return Disposable.Create(install.Cancel);
        });

    /// <summary>One installation: its new folder, its routine, and the single outcome it delivers.</summary>
    private sealed class Installation(
        PackInfo packInfo,
        ICommunityLevelInfo[] levels,
        string packFolder,
        IProgress<float> progress,
        IObserver<LocalPackInfo> observer,
        ILocalLevelPacksManager manager)
    {
        private string? _newFolder;
        private bool _ended;

        public Action? Finished { get; set; }

        public IEnumerator Run()
        {
            if (!Step(() =>
                {
                    _newFolder = PackStaging.CreateNew();
                    Directory.CreateDirectory(Path.Combine(_newFolder, ExternalCommunityLevelUtils.DataFolderName));
                    Directory.CreateDirectory(Path.Combine(_newFolder, ExternalCommunityLevelUtils.InfoFolderName));
                }))
            {
                yield break;
            }
            for (var i = 0; i < levels.Length; i++)
            {
                var level = levels[i];
                if (!Step(() => WriteLevel(level))) yield break;
                progress.Report(i * 100f / levels.Length);
                yield return null;
                if (_ended) yield break;
            }
            progress.Report(100);
            if (!Step(() =>
                {
                    manager.WriteLocalPackInfo(new LocalPackInfo { Version = packInfo.version, InitialLevelId = packInfo.initialLevelId }, _newFolder);
                    PackStaging.SwapIntoPlace(_newFolder!, packFolder);
                }))
            {
                yield break;
            }
            var installed = manager.GetLocalPackInfo(packInfo.id);
            End();
            if (installed == null) observer.OnError(new IOException($"the pack '{packInfo.id}' was written but its record cannot be read back"));
            else
            {
                observer.OnNext(installed);
                observer.OnCompleted();
            }
        }

        /// <summary>Ends the installation with <paramref name="error"/>, leaving the installed version as it was.</summary>
        public void Fail(Exception error)
        {
            if (_ended) return;
            End();
            observer.OnError(error);
        }

        /// <summary>The subscriber left: the routine stops at its next frame and nothing more is delivered.</summary>
        public void Cancel()
        {
            if (_ended) return;
            End();
        }

        private void End()
        {
            _ended = true;
            if (_newFolder != null) PackStaging.Release(_newFolder);
            var finished = Finished;
            Finished = null;
            finished?.Invoke();
        }

        private bool Step(Action write)
        {
            if (_ended) return false;
            try
            {
                write();
                return true;
            }
            catch (Exception e)
            {
                Fail(e);
                return false;
            }
        }

        private void WriteLevel(ICommunityLevelInfo level)
        {
            var id = level.id();
            WriteFile(Path.Combine(_newFolder!, ExternalCommunityLevelUtils.DataFolderName, id + ".json"), level.levelData() ?? "");
            WriteFile(Path.Combine(_newFolder!, ExternalCommunityLevelUtils.InfoFolderName, id + ".json"), PacksJson.WritePretty(ExternalLevelInfo.Of(level)));
        }

        // The folder is not a pack until the swap, so a plain write is enough; flushed so that the swap never shows unwritten files.
        private static void WriteFile(string path, string text)
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }
    }
}
