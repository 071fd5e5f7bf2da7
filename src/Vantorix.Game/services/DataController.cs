using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Services;

/// <summary>
/// The backup and restore dialogs: a confirmation, a waiting indicator while the server works, and the
/// outcome. Both need a signed-in account; a signed-out player gets the must-sign-in dialog instead.
/// </summary>
public class DataController : Behaviour
{
    public GameObject dialogBackup = null!, dialogRestore = null!;
    public GameObject childBackUp = null!, loadingBackup = null!, childRestore = null!, loadingRestore = null!;
    public GameObject dialogSuccess = null!;
    public UIText txtSuccessDialog = null!;
    /// <summary>The profile screen's Restore button, shown once a backup has been made.</summary>
    public GameObject btnRestore = null!;
    /// <summary>"No answer from the server": shown when the time-out runs out.</summary>
    public GameObject requestTimeOutDialog = null!;
    public DataHelper dataHelper = null!;
    /// <summary>The profile screen's account row, refreshed after each outcome.</summary>
    public CloudPanel? panel;

    public const string BackupOk = "Backup data success !", BackupFailed = "Backup data failed !";
    public const string RestoreOk = "Restore data success !", RestoreFailed = "Restore data failed";

    private static void show(GameObject dialog)
    {
        dialog.transform.SetAsLastSibling();
        dialog.SetActive(true);
    }

    public void showBackup()
    {
        if (!GameSave.isLoginFacebook) { DialogController.ins?.showDialogMustLoginFB(); return; }
        childBackUp.SetActive(true);
        loadingBackup.SetActive(false);
        show(dialogBackup);
        DialogController.ins?.runAudioAlert_Message();
    }

    /// <summary>
    /// Offered to every signed-in player, also on a device that never made a backup: a new device is
    /// where a copy is most wanted.
    /// </summary>
    public void showRestore()
    {
        if (!GameSave.isLoginFacebook) { DialogController.ins?.showDialogMustLoginFBRestore(); return; }
        childRestore.SetActive(true);
        loadingRestore.SetActive(false);
        show(dialogRestore);
        DialogController.ins?.runAudioAlert_Message();
    }

    public void confirmBackup() { dataHelper.save(); dataHelper.timeoutHandler(true); }
    public void confirmRestore() => dataHelper.restore();

    /// <summary>The confirm buttons: the dialog turns into its waiting indicator while the server works.</summary>
    public void waitBackup() { childBackUp.SetActive(false); loadingBackup.SetActive(true); confirmBackup(); }
    public void waitRestore() { childRestore.SetActive(false); loadingRestore.SetActive(true); dataHelper.Restore(); }

    public void backupSuccess(bool ok)
    {
        childBackUp.SetActive(true);
        loadingBackup.SetActive(false);
        dialogBackup.SetActive(false);
        requestTimeOutDialog.SetActive(false);
        txtSuccessDialog.text = ok ? BackupOk : BackupFailed;
        if (ok) btnRestore.SetActive(true);
        outcome(ok);
    }

    public void restoreSuccess(bool ok)
    {
        childRestore.SetActive(true);
        loadingRestore.SetActive(false);
        dialogRestore.SetActive(false);
        requestTimeOutDialog.SetActive(false);
        txtSuccessDialog.text = ok ? RestoreOk : RestoreFailed;
        outcome(ok);
    }

    /// <summary>The time-out ran out: the waiting indicator goes and the player is told.</summary>
    public void requesTimeOut()
    {
        foreach (var g in new[] { loadingBackup, loadingRestore, dialogBackup, dialogRestore }) g.SetActive(false);
        childBackUp.SetActive(true);
        childRestore.SetActive(true);
        show(requestTimeOutDialog);
        DialogController.ins?.runAudioAlert_Failed();
    }

    private void outcome(bool ok)
    {
        var picture = dialogSuccess.transform.Find("Panel/Picture")?.gameObject.GetComponent<UIImage>();
        if (picture != null) picture.sprite = ok ? MenuUI.IconCheck : MenuUI.IconAlert;
        show(dialogSuccess);
        if (ok) DialogController.ins?.runAudioAlert_Success(); else DialogController.ins?.runAudioAlert_Failed();
        panel?.refresh();
    }
}
