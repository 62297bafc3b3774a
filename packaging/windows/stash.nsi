; The Windows installer, made from the published win-x64 folder by packaging/build-windows-installer.sh:
;   makensis -DVERSION=<version> packaging/windows/stash.nsi
; Installs for the current user (no administrator needed), adds a Start menu entry and an entry in
; Apps & features. The uninstaller removes only the files it installed; the player's progress stays.
Unicode true
!ifndef VERSION
  !error "makensis -DVERSION=<version> stash.nsi"
!endif
!define PUBLISHED "..\..\artifacts\publish\win-x64"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Stash"

Name "Stash"
OutFile "..\..\artifacts\packages\stash-${VERSION}-win-x64-setup.exe"
InstallDir "$LOCALAPPDATA\Programs\Stash"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
RequestExecutionLevel user
SetCompressor /SOLID lzma

!include "MUI2.nsh"
!define MUI_ICON "..\icons\stash.ico"
!define MUI_UNICON "..\icons\stash.ico"
!define MUI_FINISHPAGE_RUN "$INSTDIR\Stash.exe"
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"
!insertmacro MUI_LANGUAGE "SimpChinese"

Section
  SetOutPath "$INSTDIR"
  File "${PUBLISHED}\Stash.exe"
  File "${PUBLISHED}\raylib.dll"
  File /r "${PUBLISHED}\content"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Stash.lnk" "$INSTDIR\Stash.exe"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Stash"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Stash.exe"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  ; Only what was installed: the folder may have been chosen to hold other files too.
  Delete "$INSTDIR\Stash.exe"
  Delete "$INSTDIR\raylib.dll"
  RMDir /r "$INSTDIR\content"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  Delete "$SMPROGRAMS\Stash.lnk"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
SectionEnd
