; The Windows installer, made on any system by packaging/nsis.sh with NSIS's makensis, which defines
; VERSION (the game's), VERSION4 (the same as four numbers), ICON, FILES and UNFILES (include files that
; install and remove exactly the files of the win-x64 archive), and OUTFILE.
;
; It installs for the current user alone, without asking for an administrator: into
; %LOCALAPPDATA%\Programs\LampRing by default, with a Start-menu shortcut, a desktop shortcut if chosen, and
; an entry in Apps & features (under HKCU) that starts the uninstaller. Installing over an existing copy
; has that copy's uninstaller remove its files silently, then writes the game's files anew. The player's
; progress is never in the install folder (it is in %LOCALAPPDATA%\LampRing, or in the folder "data" beside
; the game when portable.txt is there), so neither installing nor updating touches it; the uninstaller asks
; whether to keep it, and keeps it unless the player says otherwise (a silent uninstall keeps it too).

Unicode true
Target amd64-unicode
SetCompressor /SOLID lzma
ManifestDPIAware true

!define APP "LampRing"
!define PUBLISHER "The LampRing developers"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\${APP}"
!define SETTINGS_KEY "Software\${APP}"

Name "${APP}"
OutFile "${OUTFILE}"
RequestExecutionLevel user
InstallDir "$LOCALAPPDATA\Programs\${APP}"
InstallDirRegKey HKCU "${SETTINGS_KEY}" "InstallDir"
BrandingText "${APP} ${VERSION}"

VIProductVersion "${VERSION4}"
VIFileVersion "${VERSION4}"
VIAddVersionKey "ProductName" "${APP}"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "CompanyName" "${PUBLISHER}"
VIAddVersionKey "FileDescription" "${APP} ${VERSION} setup"
VIAddVersionKey "LegalCopyright" "${PUBLISHER}"

!include "MUI2.nsh"
!include "LogicLib.nsh"
!include "FileFunc.nsh"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_ABORTWARNING
!define MUI_COMPONENTSPAGE_NODESC
!define MUI_FINISHPAGE_RUN "$INSTDIR\LampRing.exe"
!define MUI_FINISHPAGE_RUN_TEXT "Start ${APP}"

!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

Section "${APP}" SecGame
  SectionIn RO
  ; An update: the older copy's own uninstaller first removes exactly its files (silently, which keeps the
  ; progress), so that no file this version no longer ships stays behind.
  ${If} ${FileExists} "$INSTDIR\Uninstall.exe"
    ExecWait '"$INSTDIR\Uninstall.exe" /S _?=$INSTDIR'
  ${EndIf}
  SetOutPath "$INSTDIR"
  !include "${FILES}"
  WriteUninstaller "$INSTDIR\Uninstall.exe"

  CreateShortcut "$SMPROGRAMS\${APP}.lnk" "$INSTDIR\LampRing.exe" "" "$INSTDIR\LampRing.exe" 0

  WriteRegStr HKCU "${SETTINGS_KEY}" "InstallDir" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${APP}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\LampRing.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  ${GetSize} "$INSTDIR" "/S=0K" $0 $1 $2
  IntFmt $0 "0x%08X" $0
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" "$0"
SectionEnd

Section /o "Desktop shortcut" SecDesktop
  CreateShortcut "$DESKTOP\${APP}.lnk" "$INSTDIR\LampRing.exe" "" "$INSTDIR\LampRing.exe" 0
SectionEnd

Section "Uninstall"
  ; Where this copy kept its progress: beside it in portable mode, else the user's own data folder.
  ${If} ${FileExists} "$INSTDIR\portable.txt"
    StrCpy $0 "$INSTDIR\data"
  ${Else}
    StrCpy $0 "$LOCALAPPDATA\${APP}"
  ${EndIf}

  Delete "$SMPROGRAMS\${APP}.lnk"
  Delete "$DESKTOP\${APP}.lnk"
  !include "${UNFILES}"
  Delete "$INSTDIR\Uninstall.exe"

  ${If} ${FileExists} "$0\*.*"
    ; Yes is the default button, and a silent uninstall (/S) keeps the progress too.
    MessageBox MB_YESNO|MB_ICONQUESTION "Keep your LampRing progress, records and settings?$\r$\n$\r$\nThey are in $0. Choose No to delete them as well." /SD IDYES IDYES keep
    RMDir /r "$0"
    Delete "$INSTDIR\portable.txt"
    keep:
  ${EndIf}
  ; Removed only when empty: a kept portable data folder stays, and so does whatever else the player put there.
  RMDir "$INSTDIR"

  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DeleteRegKey HKCU "${SETTINGS_KEY}"
SectionEnd
