; The Windows installer: a per-user install that needs no administrator rights.
; packaging/build.sh runs it as
;   makensis -DVERSION=1.0.0 -DSIZE_KB=N -DFILES=install.nsh -DUNFILES=uninstall.nsh -DOUTFILE=setup.exe ninefold.nsi
; where install.nsh and uninstall.nsh list every file of the program folder: the uninstaller removes
; exactly those, so a folder chosen by the player (Documents, say) never loses anything else.
; Save data lives in %APPDATA%\Ninefold and is never touched, neither by installing nor by removing.

!ifndef VERSION | SIZE_KB | FILES | UNFILES | OUTFILE
  !error "VERSION, SIZE_KB, FILES, UNFILES and OUTFILE must be defined (see packaging/build.sh)"
!endif

Unicode true
; The game is 64-bit only, and so is its installer (Wine without 32-bit support runs it too).
Target amd64-unicode
ManifestDPIAware true
SetCompressor /SOLID lzma
RequestExecutionLevel user

!define PRODUCT "Ninefold"
!define PUBLISHER "Ninefold"
; Named by the package id: the game looks other games up by theirs.
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\io.ninefold.game"
!define APP_PATHS_KEY "Software\Microsoft\Windows\CurrentVersion\App Paths\io.ninefold.game.exe"

Name "${PRODUCT}"
OutFile "${OUTFILE}"
BrandingText "${PRODUCT} ${VERSION}"
InstallDir "$LOCALAPPDATA\Programs\${PRODUCT}"
; A second install goes where the first one went.
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"

VIProductVersion "${VERSION}.0"
VIFileVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "${PRODUCT}"
VIAddVersionKey "CompanyName" "${PUBLISHER}"
VIAddVersionKey "FileDescription" "${PRODUCT} ${VERSION} setup"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "LegalCopyright" "the Ninefold developers"

!include "MUI2.nsh"
!include "LogicLib.nsh"

!define MUI_ICON "../src/Ninefold.Desktop/Packaging/ninefold.ico"
!define MUI_UNICON "../src/Ninefold.Desktop/Packaging/ninefold.ico"
!define MUI_ABORTWARNING
!define MUI_FINISHPAGE_RUN "$INSTDIR\Ninefold.exe"
!define MUI_FINISHPAGE_RUN_TEXT "Play ${PRODUCT} now"
!define MUI_DIRECTORYPAGE_TEXT_TOP "${PRODUCT} is installed for you alone, with no administrator rights needed. Your games and settings stay in %APPDATA%\Ninefold wherever the program goes."
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH

!define MUI_UNCONFIRMPAGE_TEXT_TOP "${PRODUCT} will be removed from the folder below. Your games, scores and settings in %APPDATA%\Ninefold are kept."
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES

!insertmacro MUI_LANGUAGE "English"

Function .onInit
  SetShellVarContext current
FunctionEnd

Function un.onInit
  SetShellVarContext current
FunctionEnd

Section "Ninefold" Main
  SectionIn RO
  ; An earlier version in the same folder goes first, by its own list, so no stale file stays
  ; behind that this version's uninstaller would not know. It runs in place (_?=) and waits.
  ${If} ${FileExists} "$INSTDIR\uninstall.exe"
    ExecWait '"$INSTDIR\uninstall.exe" /S _?=$INSTDIR'
    Delete "$INSTDIR\uninstall.exe"
  ${EndIf}

  !include "${FILES}"

  SetOutPath "$INSTDIR"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\${PRODUCT}.lnk" "$INSTDIR\Ninefold.exe" "" "$INSTDIR\Ninefold.exe" 0 SW_SHOWNORMAL "" "Block puzzle on a 9 by 9 board"

  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${PRODUCT}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Ninefold.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
  ; Where other games find this one installed, and "Run" finds it by name.
  WriteRegStr HKCU "${APP_PATHS_KEY}" "" "$INSTDIR\Ninefold.exe"
  WriteRegStr HKCU "${APP_PATHS_KEY}" "Path" "$INSTDIR"
SectionEnd

Section "Uninstall"
  ; A running game keeps its program file open: then nothing is removed, and the player is told.
  ClearErrors
  Delete "$INSTDIR\Ninefold.exe"
  ${If} ${Errors}
  ${OrIf} ${FileExists} "$INSTDIR\Ninefold.exe"
    MessageBox MB_OK|MB_ICONEXCLAMATION "${PRODUCT} is running. Close it, then remove it again." /SD IDOK
    Abort "${PRODUCT} is running; nothing was removed."
  ${EndIf}
  Delete "$SMPROGRAMS\${PRODUCT}.lnk"
  !include "${UNFILES}"
  Delete "$INSTDIR\uninstall.exe"
  ; Only if empty: whatever else the player keeps there stays.
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${APP_PATHS_KEY}"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
SectionEnd
