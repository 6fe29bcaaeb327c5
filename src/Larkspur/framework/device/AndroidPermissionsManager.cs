namespace Quillfen;

/// <summary>Runtime permissions. A desktop program has them all, so every request is granted at once.</summary>
public static class AndroidPermissionsManager
{
    public static string GetPermissionStr(AndroidPermission permission) => "android.permission." + permission;

    public static bool IsPermissionGranted(AndroidPermission permission) => true;

    public static void RequestPermission(AndroidPermission permission, AndroidPermissionCallback? callback) =>
        RequestPermission([GetPermissionStr(permission)], callback);

    public static void RequestPermission(string[] permissionNames, AndroidPermissionCallback? callback)
    {
        foreach (string name in permissionNames ?? [])
        {
            callback?.OnPermissionGranted(name, true);
        }
    }

    /// <summary>There is no per-app settings page on the desktop.</summary>
    public static void OpenAppSettingPermission()
    {
    }
}
