/*
 * Gives callers one front for several optional managers, handed over once at construction. Each
 * call goes to the manager that owns the job and returns its answer, or a fixed fallback when that
 * manager is absent, so callers need no null checks of their own. The save-data methods also serve
 * UseStatsManager, which reads and writes its counters through Trellion.Core although this class
 * hands it out. Setters pass a value to the save-data manager; SaveBucketData then asks it to
 * write the changed buckets.
 */
using Engine;
using ZDCore.Device;
using ZDCore.Interaction;
using ZDCore.Network;
using ZDCore.Notifications;
using ZDCore.SaveData;
using ZDCore.Stats;
using ZDCore.UI;
using ZDCore.Web;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>
    /// Save data, use statistics, device settings, notifications, core UI, network state, input and web resources.
    /// A missing save-data manager reads as the caller's default (new empty collections for lists and
    /// dictionaries) and drops writes; a missing or destroyed device-settings manager or input controller answers
    /// none or false; without a network manager the device reads as online and play may start. The advertising-id
    /// pop-ups do not exist on this platform: their callbacks run at once.
    /// </summary>
    public sealed class CoreAccess
    {
        private readonly SaveDataManager? m_saveDataManager;
        private readonly UseStatsManager? m_useStatsManager;
        /// <summary>
        /// An engine component that can be destroyed while this object still holds the reference,
        /// so its users test Component.IsAlive on every call instead of comparing with null once.
        /// The input controller is treated the same way.
        /// </summary>
        private readonly DeviceSettingsManager? m_deviceSettingsManager;
        private readonly LocalPushNotification? m_localPushNotification;
        private readonly CoreUI? m_coreUI;
        private readonly NetworkSettingsManager? m_networkSettingsManager;
        private readonly WebResourcesManager? m_webResourcesManager;
        private readonly ZDInputController? m_inputController;
        private readonly ZDIDFAManager? m_idfaManager;

        /// <summary>
        /// The references are fixed here for the life of the object: a manager passed as null stays
        /// absent for this instance, even if one is created later.
        /// </summary>
        internal CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager, DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification, CoreUI? coreUI, NetworkSettingsManager? networkSettingsManager, WebResourcesManager? webResourcesManager, ZDInputController? inputController, ZDIDFAManager? idfaManager)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_networkSettingsManager = networkSettingsManager;
            m_webResourcesManager = webResourcesManager;
            m_inputController = inputController;
            m_idfaManager = idfaManager;
        }

        /// <summary>
        /// The default is used twice: the manager receives it along with the keys, and ?? supplies
        /// it when there is no manager. GetInt(key, 5) without a manager gives 5. The manager takes
        /// the sub-key before the default, the reverse of the order here.
        /// </summary>
        public int GetInt(string bucketKey, int defaultValue = 0, string? subKey = null) =>
            m_saveDataManager?.GetIntInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        /// <summary>
        /// Tests the manager instead of using ??, because a string result may itself be null: ??
        /// would turn a null from the manager into the default, while this form passes it on. The
        /// default and the sub-key are both strings and change places in the inner call, so a
        /// mix-up would still compile.
        /// </summary>
        public string? GetString(string bucketKey, string? defaultValue = null, string? subKey = null) =>
            m_saveDataManager != null ? m_saveDataManager.GetStringInternal(bucketKey, subKey, defaultValue) : defaultValue;

        public bool GetBool(string bucketKey, bool defaultValue = false, string? subKey = null) =>
            m_saveDataManager?.GetBoolInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public float GetFloat(string bucketKey, float defaultValue = 0f, string? subKey = null) =>
            m_saveDataManager?.GetFloatInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        /// <summary>
        /// Reads back what SetLong stores as decimal text, so a change to that format has to be
        /// made on both sides.
        /// </summary>
        public long GetLong(string bucketKey, long defaultValue = 0, string? subKey = null) =>
            m_saveDataManager?.GetLongInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetIntInternal(bucketKey, subKey, value);

        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBoolInternal(bucketKey, subKey, value);

        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloatInternal(bucketKey, subKey, value);

        /// <summary>
        /// The value and the sub-key, both strings, swap places on the way to SetValue; keep that
        /// order, as the compiler cannot catch a mistake.
        /// </summary>
        public void SetString(string bucketKey, string? value, string? subKey = null) => m_saveDataManager?.SetValue(bucketKey, subKey, value);

        /// <summary>Longs are kept as their decimal text.</summary>
        public void SetLong(string bucketKey, long value, string? subKey = null) =>
            m_saveDataManager?.SetValue(bucketKey, subKey, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// Without a manager each call builds a new list that nothing else holds, so items added to
        /// it are lost. Pass a changed list to SetList to have it stored.
        /// </summary>
        public List<T> GetList<T>(string bucketKey, string? subKey = null) => m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? [];

        public Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
            m_saveDataManager?.GetDictionary<K, V>(bucketKey, subKey) ?? [];

        public void SetList<T>(string bucketKey, List<T> list, string? subKey = null) => m_saveDataManager?.SetList(bucketKey, subKey, list);

        public void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> dictionary, string? subKey = null) where K : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, dictionary);

        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKeyInternal(bucketKey, subKey);

        /// <summary>Writes the changed buckets, then flushes the platform key-value store (a failure is logged).</summary>
        public void SaveBucketData() => m_saveDataManager?.Save();

        public UseStatsManager? GetUseStats() => m_useStatsManager;

        /// <summary>
        /// The alive test runs before Settings is touched; the ! only tells the compiler what that
        /// test has already established. Null therefore also stands for a missing or destroyed
        /// manager.
        /// </summary>
        public string? DeviceGetLanguageCode() =>
            Component.IsAlive(m_deviceSettingsManager) ? m_deviceSettingsManager!.Settings.GetLanguageCode() : null;

        public string? DeviceGetRegion() =>
            Component.IsAlive(m_deviceSettingsManager) ? m_deviceSettingsManager!.Settings.GetRegion() : null;

        public bool IsIDFAHardPopUpAvailable() => Component.IsAlive(m_deviceSettingsManager) && m_deviceSettingsManager!.Settings.IsHardIDFAAvailable();

        public bool IsIDFASoftPopUpAvailable() => Component.IsAlive(m_deviceSettingsManager) && m_deviceSettingsManager!.Settings.IsSoftIDFAAvailable();

        /// <summary>
        /// False covers two cases, a manager that reports no answer yet and no manager at all.
        /// </summary>
        public bool IsIDFAAnswered() => m_idfaManager?.IsIDFAAnswered() ?? false;

        public bool IsIDFARejected() => m_idfaManager?.IsIDFARejected() ?? false;

        /// <summary>
        /// The lambda only picks which pop-up method to use; IdfaPopUp makes the call. The three
        /// methods below differ from this one in that choice alone.
        /// </summary>
        public void TryShowIDFAPopUp(Action? callback = null) => IdfaPopUp(callback, m => m.TryShowIDFAPopUp);

        public void TryShowIDFASoftPopUp(Action? callback = null) => IdfaPopUp(callback, m => m.TryShowSoftIDFAPopUp);

        public void TryShowIDFAHardPopUp(Action? callback = null) => IdfaPopUp(callback, m => m.TryShowHardIDFAPopUp);

        public void TryShowIDFAUsingTimeBomb(Action? callback = null) => IdfaPopUp(callback, m => m.TryShowUsingTimeDelay);

        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string? cancelKey = null) =>
            m_localPushNotification?.SendLocalPushNotification(inMilisecons, title, messageBody, cancelKey);

        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) => m_coreUI?.ShowInfoPopUp(closedCallback, overrideBodyText);

        /// <summary>The SDK canvas pop-ups are created on, or none.</summary>
        public Canvas? GetCanvas() => m_coreUI?.GetCanvas();

        public void SetCanvas(Canvas? canvas) => m_coreUI?.SetCanvas(canvas);

        public void SetCanvasDontDestroy() => m_coreUI?.SetCanvasDontDestroy();

        /// <summary>False when play must wait for a connection (a pop-up then asks for one).</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback = null) => m_networkSettingsManager?.CheckCanPlay(closedCallback) ?? true;

        public bool IsAirplaneMode() => m_networkSettingsManager?.IsInAirplaneMode() ?? false;

        /// <summary>
        /// &amp;&amp; stops at a dead or missing controller, so the button is not queried then and
        /// reads as not pressed.
        /// </summary>
        public bool GetMouseButtonDown(int fingerIndex) => Component.IsAlive(m_inputController) && m_inputController!.GetMouseButtonDown(fingerIndex);

        public bool GetMouseButtonUp(int fingerIndex) => Component.IsAlive(m_inputController) && m_inputController!.GetMouseButtonUp(fingerIndex);

        public bool GetMouseButton(int fingerIndex) => Component.IsAlive(m_inputController) && m_inputController!.GetMouseButton(fingerIndex);

        public void CacheResource(string url, string resourceId, WebResourcesManager.IDelegate? del = null) => m_webResourcesManager?.CacheResource(url, resourceId, del);

        /// <summary>The stored file's path, or none.</summary>
        public string? GetCachedResource(string url) => m_webResourcesManager?.GetCachedResource(url);

        public bool IsResourceCached(string url) => m_webResourcesManager?.IsResourceCached(url, false) ?? false;

        /// <summary>
        /// Shared path of the pop-up methods. show maps the manager to one of its methods, returned
        /// as a delegate, so the null test and the fallback are written once.
        /// </summary>
        private void IdfaPopUp(Action? callback, Func<ZDIDFAManager, Action<Action?>> show)
        {
            if (m_idfaManager != null)
            {
                // Two calls in one: show(m_idfaManager) yields the method, and (callback) runs it.
                // From here the manager is responsible for the callback, hence the return, which
                // keeps it from also being invoked below.
                show(m_idfaManager)(callback);
                return;
            }

            // With no manager nobody else would run the callback, and a caller that continues its
            // flow there would wait forever. It runs before this method returns, and an exception
            // from it reaches the caller.
            callback?.Invoke();
        }
    }
}
